namespace IcePop.Platform;

public enum TextAlign : byte { Left, Center, Right }

/// <summary>
/// User-interface text in the bundled rounded font: <see cref="FontSize"/> in design pixels, laid out
/// in a box of <see cref="Size"/> around the object's origin. Lines break at '\n'.
/// </summary>
public sealed class UiText : Component, IDrawable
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

    DrawPass IDrawable.Pass => DrawPass.Canvas;

    void IDrawable.AddTo(RenderList list, in DrawPlacement placement)
    {
        if (Text.Length == 0) return;
        Affine2 m = placement.Matrix;
        Vec3 scale = m.Scale;
        float sy = MathF.Abs(scale.Y);
        ref DrawItem d = ref list.Add(placement);
        d.Kind = DrawKind.Text;
        d.Layer = placement.Layer;
        d.Order = placement.Order;
        d.Group = 1;
        d.Text = Text;
        d.Position = m.TransformPoint(Vec3.Zero).XY;
        d.Size = new Vec2(Size.X * MathF.Abs(scale.X), Size.Y * sy);
        d.Rotation = m.RotationDegrees;
        Rgba c = Color * placement.Tint;
        d.Color = placement.DisabledLook ? c.WithAlpha(c.A * UiButton.DisabledAlpha) : c;
        d.FontSize = FontSize * sy;
        d.Align = Align;
        d.OutlineColor = OutlineColor * placement.Tint;
        d.OutlineWidth = OutlineWidth * sy;
    }
}
