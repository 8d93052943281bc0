using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Game.Frame;

/// <summary>
/// The background music on the menu's music object: the piece that belongs to the scene, changed with a
/// crossfade while the loading screen heads for a scene with another piece. A piece starts only once its
/// samples are made (off the frame: at start-up, or, where the bank makes music on demand, once this
/// player holds it), so waiting for one never holds a frame up: until then the piece before plays on, or
/// nothing. Heading for the main menu the music fades out, since the menu brings a music object of its own.
/// </summary>
public sealed class SceneMusic : Component
{
    public const float CrossfadeSeconds = 1.5f;

    /// <summary>The piece of each catalogue scene, by scene number.</summary>
    public SoundClip?[] pieces = new SoundClip?[SceneCatalog.Count];

    /// <summary>Two sources, so that one piece can fade in while the other fades out.</summary>
    public AudioSource first = null!;
    public AudioSource second = null!;

    /// <summary>The level of a piece that plays alone.</summary>
    public float volume = 1f;

    /// <summary>The bank the pieces come from: told which this player holds, so it makes and lets go of them.</summary>
    public SoundBank? bank;

    private SoundClip? wanted;
    private SoundClip? started;

    // Heading for the main menu the music fades out, and the menu's own player will want its piece.
    private SoundClip? upcoming;
    private AudioSource? playing;
    private AudioSource? leaving;
    private float fade;

    /// <summary>The piece the music is heading for (it may still wait for its samples).</summary>
    internal SoundClip? Wanted => wanted;

    /// <summary>The source of the piece playing now or fading in, or none.</summary>
    internal AudioSource? Playing => playing;

    protected override void Awake() => Engine.Scenes.Activated += OnSceneActivated;

    protected override void Start()
    {
        wanted = PieceOf(SceneCatalog.NumberOf(Engine.Scenes.ActiveScene)) ?? wanted;
        Hold();
    }

    protected override void OnDestroy()
    {
        Engine.Scenes.Activated -= OnSceneActivated;
        bank?.HoldMusic(this);
    }

    private void Hold() => bank?.HoldMusic(this, wanted, upcoming, playing?.Clip, leaving?.Clip);

    private void OnSceneActivated(string scene)
    {
        if (scene == SceneCatalog.LoadingSceneName)
        {
            int target = LoadingScene.CurrentSceneNumber;
            wanted = target == SceneCatalog.Number.MainMenu ? null : PieceOf(target) ?? wanted;
            upcoming = target == SceneCatalog.Number.MainMenu ? PieceOf(target) : null;
        }
        else if (SceneCatalog.NumberOf(scene) is int number and >= 0 && number != SceneCatalog.Number.MainMenu)
        {
            wanted = PieceOf(number) ?? wanted;
        }
        Hold();
    }

    private SoundClip? PieceOf(int number) => number >= 0 && number < pieces.Length ? pieces[number] : null;

    protected override void Update()
    {
        if (wanted != started && (wanted == null || wanted.IsRendered))
        {
            Change();
            Hold();
        }
        if (fade >= 1f) return;
        // Equal power: the two levels' squares add up to one all the way, so the mix neither dips nor swells.
        fade = MathF.Min(1f, fade + Time.UnscaledDeltaTime / CrossfadeSeconds);
        if (playing != null) playing.Volume = volume * MathF.Sin(fade * MathF.PI / 2f);
        if (leaving == null) return;
        leaving.Volume = volume * MathF.Cos(fade * MathF.PI / 2f);
        if (fade < 1f) return;
        leaving.Stop();
        leaving.Clip = null;
        leaving = null;
        Hold();
        bank?.LetGoOfUnheldMusic();
    }

    private void Change()
    {
        started = wanted;
        if (leaving != null && leaving.Clip == wanted)
        {
            // Back to the piece that was fading out: it fades in again from where it is.
            (playing, leaving) = (leaving, playing);
            fade = 1f - fade;
            return;
        }
        if (leaving != null)
        {
            leaving.Stop();
            leaving.Clip = null;
        }
        leaving = playing;
        playing = null;
        // The first piece starts at its level; a change fades.
        fade = leaving == null ? 1f : 0f;
        if (wanted == null) return;
        playing = leaving == first ? second : first;
        playing.Clip = wanted;
        playing.Loop = true;
        playing.Volume = leaving == null ? volume : 0f;
        playing.Play();
    }
}
