using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>
/// The ice-pop's parts that several scenes show: the empty mould of each shape, the juice inside it by
/// mould and fruit, and the sticks. Each comes as an interface picture (canvas pixels) and as a world
/// sprite (100 design pixels per world unit), drawn from the same SVG.
/// </summary>
public static class PopArt
{
    public const int StickCount = 6;

    /// <summary>Design size of a mould picture: the mould's opening (where the stick goes in) is at its top.</summary>
    public static readonly Vec2 MouldSize = new(115f, 166f);

    /// <summary>Design size of a stick picture: its inner end at the top, its handle at the bottom.</summary>
    public static readonly Vec2 StickSize = new(34f, 130f);

    /// <summary>The empty mould of each shape, by mould, for the interface.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Moulds = ByMould(m =>
        SwitchableUi("pop/mould.svg", MouldSize.X, MouldSize.Y, $"m{m}", 1f, MouldTokens(m, new[] { ("plastic", Shapes.MouldPlastic[m]) })));

    /// <summary>The juice inside each mould, by mould then by fruit, for the interface.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SpriteAsset>> MouldJuice = ByMould(m =>
        (IReadOnlyList<SpriteAsset>)Fruits.All.Select(f => UiMould("pop/mould_juice.svg", $"m{m}-{f.Name}", m, JuiceTokens(f))).ToArray());

    /// <summary>The empty mould of each shape, by mould, in the world.</summary>
    public static readonly IReadOnlyList<SpriteAsset> WorldMoulds = ByMould(m => WorldMould("pop/mould.svg", $"m{m}", m, ("plastic", Shapes.MouldPlastic[m])));

    /// <summary>The juice inside each mould, by mould then by fruit, in the world.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<SpriteAsset>> WorldMouldJuice = ByMould(m =>
        (IReadOnlyList<SpriteAsset>)Fruits.All.Select(f => WorldMould("pop/mould_juice.svg", $"m{m}-{f.Name}", m, JuiceTokens(f))).ToArray());

    /// <summary>Plain wood, striped pink, striped sky, painted green, wood with a heart, wood with a star.</summary>
    private static readonly (string Token, string Value)[][] StickLooks =
    {
        new[] { ("wood", "#F3C98B"), ("woodDark", "#D9A35E") },
        new[] { ("wood", "#FFFFFF"), ("woodDark", "#F2E9FF"), ("stripe", "inline"), ("stripeColour", "#FF6FA8") },
        new[] { ("wood", "#FFFFFF"), ("woodDark", "#F2E9FF"), ("stripe", "inline"), ("stripeColour", "#47C6F2") },
        new[] { ("wood", "#7BD672"), ("woodDark", "#55B04C") },
        new[] { ("wood", "#F3C98B"), ("woodDark", "#D9A35E"), ("heart", "inline"), ("badge", "#FF6FA8") },
        new[] { ("wood", "#F3C98B"), ("woodDark", "#D9A35E"), ("star", "inline"), ("badge", "#FFC640") },
    };

    /// <summary>The sticks, by <c>GameManager.stickSelection</c>, for the interface.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Sticks = Enumerable.Range(0, StickCount).Select(s =>
        SwitchableUi("pop/stick.svg", StickSize.X, StickSize.Y, $"s{s}", 1f, StickLooks[s])).ToArray();

    /// <summary>The sticks, by <c>GameManager.stickSelection</c>, in the world.</summary>
    public static readonly IReadOnlyList<SpriteAsset> WorldSticks = Enumerable.Range(0, StickCount).Select(s =>
        World("pop/stick.svg", StickSize.X, StickSize.Y, variant: $"s{s}", tokens: StickLooks[s])).ToArray();

    /// <summary>
    /// Where a mould's opening is, in design pixels from the mould picture's centre (y up): a stick put
    /// into the mould stands there.
    /// </summary>
    public static Vec2 Opening(int mould) => new(0f, MouldSize.Y / 2f - OpeningFromTop[mould]);

    private static readonly float[] OpeningFromTop = { 8f, 15f, 28f, 38f };

    /// <summary>Every variant of the mould, its juice and the sticks in one form (interface or world).</summary>
    public static IEnumerable<SpriteAsset> All(bool world) => world
        ? WorldMoulds.Concat(WorldMouldJuice.SelectMany(j => j)).Concat(WorldSticks)
        : Moulds.Concat(MouldJuice.SelectMany(j => j)).Concat(Sticks);

    private static SpriteAsset UiMould(string file, string variant, int mould, params (string, string)[] tokens) =>
        Ui(file, MouldSize.X, MouldSize.Y, variant, 1f, MouldTokens(mould, tokens));

    private static SpriteAsset WorldMould(string file, string variant, int mould, params (string, string)[] tokens) =>
        World(file, MouldSize.X, MouldSize.Y, variant: variant, tokens: MouldTokens(mould, tokens));

    private static (string, string)[] JuiceTokens(Fruit f) => new[] { ("juice", f.Juice), ("juiceLight", f.JuiceLight) };

    private static IReadOnlyList<T> ByMould<T>(Func<int, T> make) => Enumerable.Range(0, Shapes.MouldCount).Select(make).ToArray();

    private static (string, string)[] MouldTokens(int mould, (string, string)[] more) =>
        Enumerable.Range(0, Shapes.MouldCount).Select(i => ($"m{i}", i == mould ? "inline" : "none")).Concat(more).ToArray();
}
