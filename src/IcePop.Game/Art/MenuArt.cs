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

    private static SpriteAsset Stool(string variant, string seat, string seatDark) =>
        World("menu/stool.svg", 70, 95, variant: variant, tokens: new[] { ("seat", seat), ("seatDark", seatDark) });
}
