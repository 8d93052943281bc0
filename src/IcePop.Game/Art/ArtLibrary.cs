using IcePop.Platform;

namespace IcePop.Game.Art;

/// <summary>Makes sprite references for the catalogue: SVG files (with template tokens) and shape drawings.</summary>
internal static class ArtLibrary
{
    public static readonly Vec2 Centre = new(0.5f, 0.5f);
    public static readonly Vec2 BottomCentre = new(0.5f, 0f);

    /// <summary>A world sprite from an SVG file (100 design px per world unit).</summary>
    public static SpriteAsset World(string file, float width, float height, Vec2? pivot = null, float maxScale = 1f, string variant = "", params (string Token, string Value)[] tokens) =>
        new(Key(file, variant), width, height, pivot ?? Centre)
        {
            MaxScale = maxScale,
            Source = new SvgArt(file, Tokens(tokens)),
        };

    /// <summary>A user-interface picture from an SVG file (design px are canvas px).</summary>
    public static SpriteAsset Ui(string file, float width, float height, string variant = "", float maxScale = 1f, params (string Token, string Value)[] tokens) =>
        new(Key(file, variant), width, height, Centre)
        {
            IsUi = true,
            MaxScale = maxScale,
            Source = new SvgArt(file, Tokens(tokens)),
        };

    /// <summary>A user-interface picture on a button that may be switched off (<see cref="SpriteAsset.MayLookDisabled"/>).</summary>
    public static SpriteAsset SwitchableUi(string file, float width, float height, string variant = "", float maxScale = 1f, params (string Token, string Value)[] tokens) =>
        new(Key(file, variant), width, height, Centre)
        {
            IsUi = true,
            MaxScale = maxScale,
            MayLookDisabled = true,
            Source = new SvgArt(file, Tokens(tokens)),
        };

    /// <summary>A user-interface picture drawn from plain shapes.</summary>
    public static SpriteAsset UiShape(string key, float width, float height, params ShapeOp[] ops) =>
        new(key, width, height, Centre) { IsUi = true, Source = new ShapeArt(ops) };

    /// <summary>A soft user-interface picture from plain shapes, made at a fraction of the screen's resolution.</summary>
    public static SpriteAsset SoftUiShape(string key, float width, float height, float detail, params ShapeOp[] ops) =>
        new(key, width, height, Centre) { IsUi = true, Detail = detail, Source = new ShapeArt(ops) };

    private static string Key(string file, string variant) => variant.Length == 0 ? file : file + "#" + variant;

    private static IReadOnlyDictionary<string, string> Tokens((string Token, string Value)[] tokens)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string token, string value) in tokens) map[token] = value;
        return map;
    }
}

/// <summary>The colours of a round or pill button.</summary>
public sealed record ButtonColour(string Name, string Fill, string Rim, string Shine)
{
    public static readonly ButtonColour Pink = new("pink", "#FF6FA8", "#D94C86", "#FFA8CB");
    public static readonly ButtonColour Sky = new("sky", "#47C6F2", "#2A9FCC", "#9BE3FA");
    public static readonly ButtonColour Green = new("green", "#7BD672", "#55B04C", "#B4EBAE");
    public static readonly ButtonColour Sun = new("sun", "#FFC640", "#E0A21C", "#FFE08C");

    /// <summary>The grown-ups' quiet colour (the metal tones): not a colour that calls a child.</summary>
    public static readonly ButtonColour Slate = new("slate", "#8FAFC4", "#6F8FA6", "#BFD7E6");

    public static IReadOnlyList<ButtonColour> All { get; } = new[] { Pink, Sky, Green, Sun, Slate };
}
