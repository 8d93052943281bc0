using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The juice scene's own art: machine, jar, bowls, fruit pieces, ice cubes and juice (the moulds are shared).</summary>
public static class JuiceArt
{
    public static readonly SpriteAsset Background = World("juice/background.svg", 1100, 620);
    public static readonly SpriteAsset Machine = World("juice/machine.svg", 240, 245, BottomCentre);
    public static readonly SpriteAsset JarBack = World("juice/jar_back.svg", 130, 150, BottomCentre);
    public static readonly SpriteAsset JarFront = World("juice/jar_front.svg", 130, 150, BottomCentre);
    // The tile of a mould or stick choice, switched off once another is chosen.
    public static readonly SpriteAsset MouldTile = SwitchableUi("juice/mould_tile.svg", 130, 180);
    public static readonly SpriteAsset PanelRow = Ui("juice/panel_row.svg", 600, 210);
    public static readonly SpriteAsset Splash = World("juice/splash.svg", 64, 32);

    /// <summary>The stream's pieces, light so each fruit's stream tints them.</summary>
    public static readonly SpriteAsset Stream = World("juice/stream.svg", 24, 64);

    public static readonly SpriteAsset FruitBowlBack = Bowl("juice/bowl_back.svg", ButtonColour.Pink);
    public static readonly SpriteAsset FruitBowlFront = Bowl("juice/bowl_front.svg", ButtonColour.Pink);
    public static readonly SpriteAsset IceBowlBack = Bowl("juice/bowl_back.svg", ButtonColour.Sky);
    public static readonly SpriteAsset IceBowlFront = Bowl("juice/bowl_front.svg", ButtonColour.Sky);

    /// <summary>A cut piece of each fruit, by fruit.</summary>
    public static readonly IReadOnlyList<SpriteAsset> FruitPieces = Fruits.All.Select(f =>
        World("juice/fruit_piece.svg", 44, 44, variant: f.Name, tokens: new[] { ("rind", f.Rind), ("flesh", f.Flesh), ("core", f.Core), ("seed", f.Seed), ("segment", f.Segment) })).ToArray();

    /// <summary>An ice cube of each tray's shape, by tray.</summary>
    public static readonly IReadOnlyList<SpriteAsset> IceCubes = Shapes.Trays.Select(shape =>
        World("juice/ice_cube.svg", 40, 40, variant: shape, tokens: Shapes.Trays.Select(s => (s, s == shape ? "inline" : "none")).ToArray())).ToArray();

    /// <summary>The juice in the jar, by fruit; drawn 0.87 wide and as tall as the level, so made for its full height.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Juice = Fruits.All.Select(f =>
        World("juice/juice.svg", 87, 100, BottomCentre, variant: f.Name, tokens: new[] { ("juice", f.Juice), ("juiceLight", f.JuiceLight) })).ToArray();

    public static IEnumerable<SpriteAsset> All =>
        new[] { Background, Machine, JarBack, JarFront, MouldTile, PanelRow, Splash, Stream, FruitBowlBack, FruitBowlFront, IceBowlBack, IceBowlFront }
            .Concat(FruitPieces).Concat(IceCubes).Concat(Juice).Concat(PopArt.Moulds).Concat(PopArt.MouldJuice.SelectMany(j => j));

    private static SpriteAsset Bowl(string file, ButtonColour c) =>
        World(file, 140, 70, variant: c.Name, tokens: new[] { ("bowl", c.Fill), ("bowlDark", c.Rim), ("bowlLight", c.Shine) });
}
