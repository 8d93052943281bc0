using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The cutting scene's art: the kitchen wall, the flying fruits, their halves and splashes, the bomb and the bar.</summary>
public static class CuttingArt
{
    public static readonly SpriteAsset Background = World("cutting/background.svg", 1640, 920);
    public static readonly SpriteAsset Bomb = World("cutting/bomb.svg", 126, 136.5f);
    public static readonly SpriteAsset BarBack = Ui("cutting/bar_back.svg", 640, 96);
    public static readonly SpriteAsset BarFill = Ui("cutting/bar_fill.svg", 592, 48);

    /// <summary>Each fruit whole, as it flies, by fruit.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Whole = Fruits.All.Select(f =>
        World("cutting/fruit.svg", 130, 130, variant: f.Name, tokens: WholeTokens(f, face: false))).ToArray();

    /// <summary>The left half of each cut fruit (the right half is the same drawing mirrored), by fruit.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Halves = Fruits.All.Select(f =>
        World("cutting/half.svg", 74, 126.86f, variant: f.Name, tokens: new[] { ("rind", f.Rind), ("flesh", f.Flesh), ("core", f.Core), ("seed", f.Seed), ("segment", f.Segment) })).ToArray();

    /// <summary>A splash of each fruit's juice, by fruit.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Splashes = Fruits.All.Select(f =>
        World("cutting/splash.svg", 150, 131.25f, variant: f.Name, tokens: new[] { ("juice", f.Juice), ("juiceLight", f.JuiceLight) })).ToArray();

    public static IEnumerable<SpriteAsset> All =>
        new[] { Background, Bomb, BarBack, BarFill }.Concat(Whole).Concat(Halves).Concat(Splashes);

    /// <summary>The whole-fruit template's tokens: one shape shown, the fruit's skin colours, a face or none.</summary>
    internal static (string, string)[] WholeTokens(Fruit fruit, bool face) =>
        Fruits.All.Select(f => (f.Name, f == fruit ? "inline" : "none"))
            .Concat(new[]
            {
                ("face", face ? "inline" : "none"), ("faceX", "60"), ("faceY", Face(fruit).Y), ("faceScale", Face(fruit).Scale), ("skin", fruit.Skin), ("shade", fruit.SkinShade), ("light", fruit.SkinLight),
                ("leaf", fruit.Leaf), ("seed", fruit.Seed == "none" ? fruit.SkinLight : fruit.Seed),
            })
            .ToArray();

    /// <summary>Where the smile sits on each shape: on the front grape and the front blueberry, smaller there.</summary>
    private static (string Y, string Scale) Face(Fruit fruit) => fruit.Name switch
    {
        "grape" => ("74", "0.72"),
        "blueberry" => ("80", "0.9"),
        _ => ("70", "1"),
    };
}
