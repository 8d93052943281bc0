using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The water-pouring scene's art: the table, the jug with its upright and tipped water, the stream.</summary>
public static class PouringArt
{
    public static readonly SpriteAsset Background = World("pouring/background.svg", 1100, 620);
    // 184 wide with the body in its middle: the handle's round outline needs the room on the right.
    public static readonly SpriteAsset Jug = World("pouring/jug.svg", 184, 190);

    /// <summary>The water in the upright jug and in the tipped jug, drawn over the jug's glass in the jug's own box.</summary>
    public static readonly SpriteAsset JugWater = World("pouring/jug_water.svg", 184, 190);
    public static readonly SpriteAsset JugWaterTipped = World("pouring/jug_water_tipped.svg", 184, 190);

    /// <summary>Where the spout's tip is in the jug's drawing, in world units from its centre.</summary>
    public static readonly Vec3 Spout = new(-0.72f, 0.71f, 0f);

    /// <summary>The stream's colours: water and its light.</summary>
    public static readonly Rgba[] Water = { Rgba.Hex("#5CC8F0"), Rgba.Hex("#9BE3FA") };

    public static IEnumerable<SpriteAsset> All => new[] { Background, Jug, JugWater, JugWaterTipped, JuiceArt.Stream, JuiceArt.Splash };
}
