using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>
/// The decoration scene's art: the sweet-shop wall, the candy plate, the candies in their looks, the
/// toppings, the flavour coatings drawn for each mould's shape, the lollipops, the bite, the option
/// panel and the buttons' icons. World sizes suit a camera that shows the ice-pop large (about 2.9
/// world units of height on screen), so the shared ice-pop art is drawn at its own size.
/// </summary>
public static class DecorationArt
{
    public const int CandyKinds = 6;
    public const int CandyLooks = 3;

    public static readonly SpriteAsset Background = World("decoration/background.svg", 540, 305);
    public static readonly SpriteAsset Plate = World("decoration/plate.svg", 112, 42);
    public static readonly SpriteAsset Panel = Ui("decoration/panel.svg", 250, 600);

    /// <summary>The panel of a category with four options.</summary>
    public static readonly SpriteAsset PanelShort = Ui("decoration/panel_short.svg", 250, 440);

    /// <summary>What a bite takes away: a round bite with the marks of the teeth around it.</summary>
    public static readonly SpriteAsset Bite = World("decoration/bite.svg", 36, 36);

    /// <summary>
    /// The band along a bite's edge, tooth-marked on both sides, in white to be tinted the ice-pop's lighter
    /// colour: the freshly bitten ice under the surface. Its picture frame is a quarter wider than the bite's.
    /// </summary>
    public static readonly SpriteAsset BiteEdge = World("decoration/bite_edge.svg", 45, 45);

    /// <summary>A plain round that hides a piece a bite cut off the stick (drawn at the piece's size).</summary>
    public static readonly SpriteAsset EatenPiece = World("decoration/eaten_piece.svg", 20, 20);

    // The chosen category, the chosen option and, while eating, every choice and the eat button are switched off.
    public static readonly SpriteAsset IconCandy = Icon("candy", switchable: true);
    public static readonly SpriteAsset IconTopping = Icon("topping", switchable: true);
    public static readonly SpriteAsset IconFlavour = Icon("flavour", switchable: true);
    public static readonly SpriteAsset IconLollipop = Icon("lollipop", switchable: true);
    public static readonly SpriteAsset IconEat = Icon("eat", switchable: true);
    public static readonly SpriteAsset IconCamera = Icon("camera", switchable: false);

    /// <summary>A candy kind: its drawing and its three looks (main, light and dark colour).</summary>
    private sealed record CandyKind(string File, (string Main, string Light, string Dark)[] Looks);

    private static readonly CandyKind[] Kinds =
    {
        new("candy_bear", new[] { ("#FF4F6D", "#FF8A9E", "#C8324E"), ("#7BD672", "#B4EBAE", "#55B04C"), ("#FFC640", "#FFE08C", "#E0A21C") }),
        new("candy_bean", new[] { ("#FF6FA8", "#FFB3D0", "#D94C86"), ("#9B5BD6", "#C9A2F0", "#6E3CA8"), ("#FF9A2E", "#FFC98A", "#D9761A") }),
        new("candy_wrapped", new[] { ("#47C6F2", "#B5EAFB", "#2A9FCC"), ("#FF6FA8", "#FFC2DA", "#D94C86"), ("#7BD672", "#C6F0C1", "#55B04C") }),
        new("candy_star", new[] { ("#FFC640", "#FFE08C", "#E0A21C"), ("#FF9A2E", "#FFC98A", "#D9761A"), ("#FF6FA8", "#FFB3D0", "#D94C86") }),
        new("candy_heart", new[] { ("#FF4F6D", "#FF9CB0", "#C8324E"), ("#FF8FC8", "#FFC6E2", "#D95FA0"), ("#9B5BD6", "#C9A2F0", "#6E3CA8") }),
        new("candy_swirl", new[] { ("#FF4F6D", "#FFB3C0", "#C8324E"), ("#55B04C", "#B4EBAE", "#3D8A36"), ("#2A9FCC", "#B5EAFB", "#1D7BA3") }),
    };

    /// <summary>The candies in the world, by kind then by look.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SpriteAsset>> Candies = Kinds.Select(k =>
        (IReadOnlyList<SpriteAsset>)k.Looks.Select((l, i) => World($"decoration/{k.File}.svg", 30, 30, variant: "look" + i, tokens: CandyTokens(l))).ToArray()).ToArray();

    /// <summary>Each candy kind's first look, for its button.</summary>
    public static readonly IReadOnlyList<SpriteAsset> CandyButtons = Kinds.Select(k =>
        SwitchableUi($"decoration/{k.File}.svg", 60, 60, "button", 1.3f, CandyTokens(k.Looks[0]))).ToArray();

    private static readonly string[] ToppingNames = { "sprinkles", "chips", "hearts", "pearls" };

    /// <summary>The toppings over the ice-pop, drawn where all four shapes have ice.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Toppings = ToppingNames.Select(n =>
        World($"decoration/topping_{n}.svg", PopArt.MouldSize.X, PopArt.MouldSize.Y)).ToArray();

    public static readonly IReadOnlyList<SpriteAsset> ToppingButtons = ToppingNames.Select(n =>
        SwitchableUi($"decoration/swatch_{n}.svg", 80, 70, maxScale: 1.3f)).ToArray();

    /// <summary>Chocolate, strawberry, vanilla, caramel, mint, blueberry: the coating, its shade and its shine.</summary>
    private static readonly (string Coat, string Dark, string Light)[] Coatings =
    {
        ("#7A4A2E", "#5A3420", "#A06A48"),
        ("#FF8FB8", "#E56A98", "#FFC2D8"),
        ("#FFF3DA", "#EBD3A8", "#FFFFFF"),
        ("#E9A24A", "#C47E2A", "#F7C77E"),
        ("#8EE3C0", "#5FC49E", "#C4F4DF"),
        ("#8C7CF0", "#6756D0", "#BDB3FA"),
    };

    /// <summary>The flavour coatings, by flavour then by mould shape.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SpriteAsset>> Flavours = Coatings.Select((c, f) =>
        (IReadOnlyList<SpriteAsset>)Enumerable.Range(0, Shapes.MouldCount).Select(m =>
            World("decoration/flavour.svg", PopArt.MouldSize.X, PopArt.MouldSize.Y, variant: $"f{f}-m{m}", tokens: CoatTokens(c, m))).ToArray()).ToArray();

    public static readonly IReadOnlyList<SpriteAsset> FlavourButtons = Coatings.Select((c, f) =>
        SwitchableUi("decoration/flavour_swatch.svg", 80, 70, $"f{f}", 1.3f, ("coat", c.Coat), ("light", c.Light))).ToArray();

    private static readonly string[] LollipopNames = { "swirl", "rainbow", "heart", "star" };

    /// <summary>The lollipops stuck into the ice-pop: the pivot at the end of the stick.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Lollipops = LollipopNames.Select(n =>
        World($"decoration/lollipop_{n}.svg", 42, 98, BottomCentre)).ToArray();

    /// <summary>The ice-pop's outline, by mould shape: the shared juice art has none of its own.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Outlines = Enumerable.Range(0, Shapes.MouldCount).Select(m =>
        World("decoration/pop_outline.svg", PopArt.MouldSize.X, PopArt.MouldSize.Y, variant: "m" + m,
            tokens: Enumerable.Range(0, Shapes.MouldCount).Select(i => ($"m{i}", i == m ? "inline" : "none")).ToArray())).ToArray();

    public static readonly IReadOnlyList<SpriteAsset> LollipopButtons = LollipopNames.Select(n =>
        SwitchableUi($"decoration/lollipop_{n}.svg", 48, 112, maxScale: 1.3f)).ToArray();

    public static IEnumerable<SpriteAsset> All =>
        new[] { Background, Plate, Panel, PanelShort, Bite, BiteEdge, EatenPiece, IconCandy, IconTopping, IconFlavour, IconLollipop, IconEat, IconCamera }
            .Concat(Candies.SelectMany(c => c)).Concat(CandyButtons)
            .Concat(Toppings).Concat(ToppingButtons)
            .Concat(Flavours.SelectMany(f => f)).Concat(FlavourButtons)
            .Concat(Lollipops).Concat(LollipopButtons).Concat(Outlines);

    private static SpriteAsset Icon(string name, bool switchable) => switchable
        ? SwitchableUi($"decoration/icon_{name}.svg", 160, 160, maxScale: 1.3f)
        : Ui($"decoration/icon_{name}.svg", 160, 160, maxScale: 1.3f);

    private static (string, string)[] CandyTokens((string Main, string Light, string Dark) look) =>
        new[] { ("main", look.Main), ("light", look.Light), ("dark", look.Dark) };

    private static (string, string)[] CoatTokens((string Coat, string Dark, string Light) c, int mould) =>
        Enumerable.Range(0, Shapes.MouldCount).Select(i => ($"m{i}", i == mould ? "inline" : "none"))
            .Concat(new[] { ("coat", c.Coat), ("dark", c.Dark), ("light", c.Light) }).ToArray();
}
