using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The four ice trays (by <see cref="Shapes.Trays"/>), their six cavities in the tray's own shape, and the water in them.</summary>
public static class TrayArt
{
    /// <summary>World units between neighbouring cavities' centres, across and down (150 and 120 design px in the drawing).</summary>
    public static readonly Vec2 CavityStep = new(1.5f, 1.2f);

    /// <summary>Each tray shape's cavity outline in a 40-unit box, the same outlines the juice scene's ice cubes have.</summary>
    private static readonly IReadOnlyDictionary<string, string> Outline = new Dictionary<string, string>
    {
        ["square"] = "M13 5H27A8 8 0 0 1 35 13V27A8 8 0 0 1 27 35H13A8 8 0 0 1 5 27V13A8 8 0 0 1 13 5Z",
        ["heart"] = "M6.2 20.1A8.6 8.6 0 0 1 18.4 8.1L18.4 8.1A2.5 2.5 0 0 0 21.6 8.1L21.6 8.1A8.6 8.6 0 0 1 33.8 20.1L22.3 34.1A3 3 0 0 1 17.7 34.1Z",
        ["star"] = "M16.9 6.1A3.2 3.2 0 0 1 23.1 6.1L24.9 12.6A1.8 1.8 0 0 0 26.7 14L33.5 13.7A3.2 3.2 0 0 1 35.4 19.5L29.7 23.3A1.8 1.8 0 0 0 29.1 25.4L31.4 31.8A3.2 3.2 0 0 1 26.4 35.4L21.1 31.2A1.8 1.8 0 0 0 18.9 31.2L13.6 35.4A3.2 3.2 0 0 1 8.6 31.8L10.9 25.4A1.8 1.8 0 0 0 10.3 23.3L4.6 19.5A3.2 3.2 0 0 1 6.5 13.7L13.3 14A1.8 1.8 0 0 0 15.1 12.6Z",
        ["round"] = "M20 4.5A15.5 15.5 0 1 1 20 35.5A15.5 15.5 0 1 1 20 4.5Z",
    };

    /// <summary>Each tray's plastic, by tray: lilac squares, pink hearts, sun stars, green rounds; none blue, so the water shows.</summary>
    public static readonly IReadOnlyList<ButtonColour> Plastic = new[] { new ButtonColour("lilac", "#B89BE8", "#8E6FC8", "#DCCBF2"), ButtonColour.Pink, ButtonColour.Sun, ButtonColour.Green };

    /// <summary>The tray in the world (the pouring scene), by tray.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Trays = Enumerable.Range(0, Shapes.Trays.Count).Select(t =>
        World("trays/tray.svg", 510, 290, variant: Shapes.Trays[t], tokens: TrayTokens(t))).ToArray();

    /// <summary>The tray as a choice button's picture, by tray.</summary>
    public static readonly IReadOnlyList<SpriteAsset> TrayButtons = Enumerable.Range(0, Shapes.Trays.Count).Select(t =>
        SwitchableUi("trays/tray.svg", 255, 145, "ui-" + Shapes.Trays[t], 1f, TrayTokens(t))).ToArray();

    /// <summary>The water filling one cavity, by tray; drawn 1.36 units square, the cavity's own box.</summary>
    public static readonly IReadOnlyList<SpriteAsset> CavityWater = Shapes.Trays.Select(shape =>
        World("trays/cavity_water.svg", 136, 136, variant: shape, tokens: new[] { ("cavity", Outline[shape]) })).ToArray();

    /// <summary>The white plate a tray button stands on.</summary>
    public static readonly SpriteAsset Plate = SwitchableUi("trays/tray_plate.svg", 300, 210);

    public static IEnumerable<SpriteAsset> All => Trays.Concat(CavityWater);

    /// <summary>A cavity's centre relative to the tray's centre: columns 0..2 left to right, rows 0..1 top to bottom.</summary>
    public static Vec3 CavityOffset(int cavity) =>
        new((cavity % 3 - 1) * CavityStep.X, (0.5f - cavity / 3) * CavityStep.Y, 0f);

    public const int CavityCount = 6;

    private static (string, string)[] TrayTokens(int tray) => new[]
    {
        ("plastic", Plastic[tray].Fill), ("plasticDark", Plastic[tray].Rim), ("plasticLight", Plastic[tray].Shine), ("cavity", Outline[Shapes.Trays[tray]]),
    };
}
