using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The fruit carousel's art: the room, the smiling fruits, the strip's plates, the rim, the lock and the video badge.</summary>
public static class SelectionArt
{
    public static readonly SpriteAsset Background = World("selection/background.svg", 1440, 800);
    public static readonly SpriteAsset Rim = Ui("selection/rim.svg", 320, 320);
    public static readonly SpriteAsset Plate = Ui("selection/plate.svg", 300, 120);
    // A fruit not yet open, its video button and the arrow at either end are switched off: they grey.
    public static readonly SpriteAsset Lock = SwitchableUi("selection/lock.svg", 80, 90);
    public static readonly SpriteAsset IconVideo = SwitchableUi("ui/icon_video.svg", 160, 160, maxScale: 1.3f);
    public static readonly SpriteAsset IconPrev = SwitchableUi("ui/icon_prev.svg", 160, 160, maxScale: 1.3f);

    /// <summary>Each fruit with a face, from the same drawing as the flying fruits, by fruit.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Fruits = Art.Fruits.All.Select(f =>
        SwitchableUi("cutting/fruit.svg", 220, 220, "face-" + f.Name, 1.15f, CuttingArt.WholeTokens(f, face: true))).ToArray();

    public static IEnumerable<SpriteAsset> All => new[] { Background, Rim, Plate, Lock, IconVideo, IconPrev }.Concat(Fruits);
}
