using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The main menu's world art.</summary>
public static class MenuArt
{
    public static readonly SpriteAsset Background = World("menu/background.svg", 880, 500);
    public static readonly SpriteAsset Character = World("menu/character.svg", 150, 185);
    public static readonly SpriteAsset Kid = World("menu/kid.svg", 95, 140);
    // Drawn with its origin high on the picture, so standing at its end place it has its feet on the floor.
    public static readonly SpriteAsset Kid1 = World("menu/kid1.svg", 110, 170, new Vec2(0.5f, 0.66f));
    public static readonly SpriteAsset Toucan = World("menu/toucan.svg", 90, 80);
    public static readonly SpriteAsset StoolPink = Stool("pink", "#FF6FA8", "#D94C86");
    public static readonly SpriteAsset StoolSky = Stool("sky", "#47C6F2", "#2A9FCC");
    public static readonly SpriteAsset StoolSun = Stool("sun", "#FFC640", "#E0A21C");

    /// <summary>The "my ice-pops" fridge door, a canvas panel the keepsake magnets stick to.</summary>
    public static readonly SpriteAsset FridgeDoor = Ui("menu/fridge_door.svg", 900, 660);

    /// <summary>The same fridge standing open and empty, before the first keepsake picture.</summary>
    public static readonly SpriteAsset FridgeEmpty = Ui("menu/fridge_empty.svg", 900, 660);

    /// <summary>A magnet's frame, one per button colour, so the door is bright.</summary>
    public static readonly IReadOnlyList<SpriteAsset> Magnets = new[] { "#FF6FA8", "#47C6F2", "#7BD672", "#FFC640" }
        .Select((c, i) => Ui("menu/magnet.svg", 200, 200, variant: "c" + i, tokens: ("colour", c))).ToArray();

    /// <summary>The side of a keepsake picture inside its magnet, in canvas pixels.</summary>
    public const float PictureSide = 148f;

    /// <summary>A keepsake picture from the pictures folder, drawn to fit a magnet.</summary>
    public static SpriteAsset Keepsake(KeepsakePicture picture) =>
        new("keepsake:" + picture.Name, PictureSide, PictureSide) { IsUi = true, Source = new PictureFile(picture.Path) };

    private static SpriteAsset Stool(string variant, string seat, string seatDark) =>
        World("menu/stool.svg", 70, 95, variant: variant, tokens: new[] { ("seat", seat), ("seatDark", seatDark) });
}
