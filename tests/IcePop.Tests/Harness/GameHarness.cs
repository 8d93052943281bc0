using IcePop.Game;
using IcePop.Game.Access;
using IcePop.Game.Bot;
using IcePop.Game.Sounds;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Tests.Harness;

/// <summary>
/// The real game on the real runtime with test services: recording log and audio, in-memory
/// preferences, settable reachability, the test ad network, recording link opener and quit, seeded
/// random numbers. Steps frames at a fixed 60 per second and injects input as a player would.
/// </summary>
public sealed class GameHarness
{
    public const float Frame = 1f / 60f;

    private static readonly GameContent SharedContent = Synthesised(new GameContent(new SoundBank()));

    /// <summary>The music synthesised before any test plays, as the game has it soon after its first frame: a piece then starts when asked.</summary>
    private static GameContent Synthesised(GameContent content)
    {
        Parallel.ForEach(content.Sounds.Music, piece => _ = piece.Samples);
        return content;
    }

    public GameHarness(MemoryPreferenceStore? preferences = null, bool online = true, AdFill fill = AdFill.Fill, ulong seed = 1, bool withBot = false, bool grownUpBot = false, IScenePreparer? preparer = null)
    {
        IcePopGameAccess.ResetToProcessStart(SharedContent);
        Preferences = preferences ?? new MemoryPreferenceStore();
        Reachability = new FixedReachability(online);
        Ads = new TestAdNetwork(() => Reachability.IsReachable, fill);
        Log = new RecordingLog();
        Urls = new RecordingUrlLauncher();
        Gate = new GrownUpGate(Urls, Log);
        Quit = new QuitFlag();
        Input = new ScriptedInput();
        if (withBot || grownUpBot)
        {
            Bot = new PlayerBot { VisitsParentsCorner = grownUpBot };
            Input.Bot = Bot;
        }
        Engine = new Engine(new EngineServices
        {
            Log = Log,
            Preferences = Preferences,
            Reachability = Reachability,
            Links = Gate,
            Quit = Quit,
            Random = new SeededRandom(seed),
            Ads = Ads,
            Input = Assisted = new AssistedInput(Input),
            Keepsakes = Keepsakes,
            Album = Keepsakes,
            Preparer = preparer ?? NoPreparation.Instance,
            WallClock = () => Now.AddSeconds(Engine!.Time.RealTime),
        });
        Audio = (RecordingAudioOutput)Engine.Audio;
    }

    public Engine Engine { get; }
    public GameContent Content => SharedContent;
    public SoundBank Sounds => SharedContent.Sounds;
    public MemoryPreferenceStore Preferences { get; }
    public FixedReachability Reachability { get; }
    public TestAdNetwork Ads { get; }
    public RecordingLog Log { get; }
    public RecordingUrlLauncher Urls { get; }
    public GrownUpGate Gate { get; }
    public QuitFlag Quit { get; }
    public ScriptedInput Input { get; }

    /// <summary>The keys, gamepad, switch and tap-to-carry layer over the scripted input, as in the window.</summary>
    public AssistedInput Assisted { get; }
    public RecordingKeepsakeSaver Keepsakes { get; } = new();

    /// <summary>The wall clock at the harness's start; the game reads it moved on by the real time run since.</summary>
    public DateTimeOffset Now { get; set; } = new(2026, 6, 1, 10, 0, 0, TimeSpan.FromHours(2));
    public PlayerBot? Bot { get; }
    public RecordingAudioOutput Audio { get; }

    public string Scene => Engine.Scenes.ActiveScene;

    /// <summary>Real seconds since the active scene became active.</summary>
    public double SceneSeconds => Engine.Time.RealTime - Engine.Scenes.ActivatedAtRealTime;

    /// <summary>Boots the game (the loading screen with scene 0 unless the options say otherwise) and runs the first frame.</summary>
    public GameHarness Boot(BootOptions? options = null)
    {
        IcePopGame.Boot(Engine, SharedContent, options ?? new BootOptions());
        Step();
        return this;
    }

    /// <summary>Registers the scenes without booting, for tests that load a scene themselves.</summary>
    public GameHarness RegisterOnly()
    {
        IcePopGame.Register(Engine, SharedContent);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    public void RunSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the condition holds; fails the test after the given seconds of frames.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int limit = (int)(maxSeconds * 60f);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Step();
        }
        if (!condition()) throw new Xunit.Sdk.XunitException($"Timed out after {maxSeconds} s waiting for {what} (scene '{Scene}')");
    }

    /// <summary>Runs until the named scene is active.</summary>
    public void RunUntilScene(string name, float maxSeconds = 10f) => RunUntil(() => Scene == name, maxSeconds, $"scene '{name}'");

    public SceneObject Find(string name) => Engine.FindAny(name) ?? throw new Xunit.Sdk.XunitException($"No object '{name}' in '{Scene}'");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"'{name}' has no {typeof(T).Name}");

    public T Single<T>() where T : class
    {
        List<T> all = Engine.FindAll<T>();
        if (all.Count != 1) throw new Xunit.Sdk.XunitException($"Expected one {typeof(T).Name}, found {all.Count}");
        return all[0];
    }

    // ---- input -------------------------------------------------------------------------------

    public Vec2 ScreenOf(Vec3 world) => Engine.MainCamera!.WorldToScreen(world);

    public Vec2 ScreenOf(SceneObject o) => ScreenOf(o.Position);

    /// <summary>Presses at a screen point this coming frame (and keeps it held).</summary>
    public void PressAt(Vec2 screen) => Input.Enqueue(InputSample.Press(screen));

    public void HoldAt(Vec2 screen, int frames = 1)
    {
        for (int i = 0; i < frames; i++) Input.Enqueue(InputSample.Hold(screen));
    }

    public void ReleaseAt(Vec2 screen) => Input.Enqueue(InputSample.Release(screen));

    /// <summary>A press and a release that both fall into the coming frame.</summary>
    public void TapInOneFrame(Vec2 screen) => Input.Enqueue(InputSample.PressAndRelease(screen));

    /// <summary>Presses on the object (a button or a sprite), holds two frames, releases, and runs those frames.</summary>
    public void Click(SceneObject o)
    {
        Vec2 at = ScreenOf(o);
        PressAt(at);
        HoldAt(at, 2);
        ReleaseAt(at);
        Step(4);
    }

    public void Click(string name) => Click(Find(name));

    /// <summary>Taps a place of an overlay (in fractions of the game view, as overlays lay out) and runs two frames.</summary>
    /// <summary>Types a two-digit answer on the grown-up check's number pad, tens first.</summary>
    public void TapAnswer(int number)
    {
        TapOverlay(GrownUpGate.DigitKeys[number / 10 % 10]);
        TapOverlay(GrownUpGate.DigitKeys[number % 10]);
    }

    public void TapOverlay(ViewRect place)
    {
        PixelRect vp = Engine.MainCamera?.Viewport ?? new PixelRect(0f, 0f, Engine.Screen.Width, Engine.Screen.Height);
        Vec2 at = new(vp.X + place.Center.X * vp.Width, vp.Y + place.Center.Y * vp.Height);
        PressAt(at);
        ReleaseAt(at);
        Step(2);
    }

    /// <summary>Presses at from, drags along a straight line to to over the given frames while held, then releases (not run).</summary>
    public void QueueDrag(Vec3 from, Vec3 to, int frames, bool release = true)
    {
        PressAt(ScreenOf(from));
        for (int i = 1; i <= frames; i++) HoldAt(ScreenOf(Vec3.Lerp(from, to, i / (float)frames)));
        if (release) ReleaseAt(ScreenOf(to));
    }

    /// <summary>The frames the queued input needs, run.</summary>
    public void RunQueuedInput()
    {
        while (Input.Pending > 0) Step();
    }

    // ---- reading -----------------------------------------------------------------------------

    public IEnumerable<string> Infos => Log.Infos;

    public IEnumerable<string> Errors => Log.Errors;

    public int Logged(string text) => Log.Count(text);

    /// <summary>Names of the clips played since the given index of <see cref="RecordingAudioOutput.Played"/>.</summary>
    public List<string> ClipsSince(int index) => Audio.Played.Skip(index).Select(p => p.Clip).ToList();
}
