using IcePop.Game.Sounds;

namespace IcePop.Game;

/// <summary>The authored content every scene builder draws from: the sound bank (art is static).</summary>
public sealed class GameContent
{
    public GameContent(SoundBank sounds) => Sounds = sounds;

    public SoundBank Sounds { get; }
}
