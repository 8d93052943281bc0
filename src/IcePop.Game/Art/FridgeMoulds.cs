using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The filled moulds in the world: the plastic, the juice of each fruit and the sticks.</summary>
public static class FridgeMoulds
{
    /// <summary>Where the stick stands in a mould: its foot in the juice, its end out of the open top.</summary>
    public static readonly Vec3 StickAt = new(0f, 0.55f, 0f);

    public static readonly IReadOnlyList<SpriteAsset> Back = Enumerable.Range(0, Shapes.MouldCount).Select(m =>
        World("juice/mould.svg", 115, 166, variant: $"m{m}", tokens: MouldTokens(m, ("plastic", Shapes.MouldPlastic[m])))).ToArray();

    public static IReadOnlyList<SpriteAsset> Front => Back;

    public static readonly IReadOnlyList<IReadOnlyList<SpriteAsset>> Juice = Enumerable.Range(0, Shapes.MouldCount).Select(m =>
        (IReadOnlyList<SpriteAsset>)Fruits.All.Select(f =>
            World("juice/mould_juice.svg", 115, 166, variant: $"m{m}-{f.Name}", tokens: MouldTokens(m, ("juice", f.Juice), ("juiceLight", f.JuiceLight)))).ToArray()).ToArray();

    public static readonly IReadOnlyList<SpriteAsset> Sticks = new[] { "#F2C98B", "#FF9DBB", "#9BE3FA", "#B4EBAE", "#FFE08C", "#D7B8F5" }.Select((wood, i) =>
        World("fridge/stick.svg", 30, 110, variant: $"s{i}", tokens: new[] { ("wood", wood) })).ToArray();

    public static IEnumerable<SpriteAsset> All => Back.Concat(Juice.SelectMany(j => j)).Concat(Sticks);

    private static (string, string)[] MouldTokens(int mould, params (string, string)[] more) =>
        Enumerable.Range(0, Shapes.MouldCount).Select(i => ($"m{i}", i == mould ? "inline" : "none")).Concat(more).ToArray();
}
