using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The stick scene's own art; the mould, its juice and the sticks are the shared <see cref="PopArt"/>.</summary>
public static class StickArt
{
    /// <summary>The juice scene's kitchen, made at the size of the stick scene's closer camera (6.21 by 3.5 units).</summary>
    public static readonly SpriteAsset Kitchen = World("juice/background.svg", 621, 350, variant: "near");
}
