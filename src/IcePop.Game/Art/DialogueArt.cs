using IcePop.Platform;
using static IcePop.Game.Art.ArtLibrary;

namespace IcePop.Game.Art;

/// <summary>The greeting a choosing scene opens with: a speech bubble and the game's ice-pop friend beside it.</summary>
public static class DialogueArt
{
    public static readonly SpriteAsset Bubble = Ui("ui/dialogue.svg", 640, 220);
    public static readonly SpriteAsset Friend = Ui("menu/character.svg", 150, 185, "ui");

    public static IEnumerable<SpriteAsset> All => new[] { Bubble, Friend };
}
