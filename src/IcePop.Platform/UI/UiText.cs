namespace IcePop.Platform;

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// User-interface text in the bundled rounded font: <see cref="FontSize"/> in design pixels, laid out
/// in a box of <see cref="Size"/> around the object's origin. Lines break at '\n'.
/// </summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public Rgba Color { get; set; } = Rgba.Hex("#3B2A4A");

    public Vec2 Size { get; set; } = new(400f, 80f);

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Outline around the letters; alpha 0 for none.</summary>
    public Rgba OutlineColor { get; set; } = Rgba.Clear;

    /// <summary>Outline width in design pixels.</summary>
    public float OutlineWidth { get; set; }
}
