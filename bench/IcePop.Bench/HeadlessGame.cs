/*
 * Runs the game on quiet, in-memory services, so a bench can step it as fast as the processor
 * allows. The constructor resets the game's state and then builds the engine; a caller boots a
 * scene, steps until it is active, and then measures. Game time moves only through Step, a
 * sixtieth of a second per tick, and the random seed is fixed, so neither depends on the real
 * clock.
 */
using IcePop.Game;
using IcePop.Game.Sounds;
using IcePop.Platform;
using IcePop.Platform.Ads;

namespace IcePop.Bench;

/// <summary>The game on the runtime with quiet test services, stepped as fast as it goes.</summary>
internal sealed class HeadlessGame
{
    public const float Frame = 1f / 60f;

    public HeadlessGame(IInputSource? input = null, bool returning = true)
    {
        Content = new GameContent(new SoundBank());
        // Several games are made in one process, so each begins by putting the game back to its
        // starting state.
        IcePopGame.ResetToProcessStart(Content);
        var prefs = new MemoryPreferenceStore();
        // Stored before the engine is given the preferences, so the game finds it from its first
        // tick.
        if (returning) prefs.SetInt("AdsPopUp", 1);
        var ads = new TestAdNetwork(() => true);
        Input = input ?? new IdleInput();
        Engine = new Engine(new EngineServices
        {
            Log = new QuietLog(),
            Preferences = prefs,
            Reachability = new FixedReachability(true),
            Links = new GrownUpGate(new RecordingUrlLauncher(), new QuietLog()),
            Quit = new QuitFlag(),
            Random = new SeededRandom(1),
            Ads = ads,
            Input = Input,
            Audio = new RecordingAudioOutput(() => 0.0, () => 0, record: false),
        });
    }

    public Engine Engine { get; }

    public GameContent Content { get; }

    public IInputSource Input { get; }

    public void Boot(BootOptions options) => IcePopGame.Boot(Engine, Content, options);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Runs frames with their draw lists; the main thread's bytes allocated and the time per frame.</summary>
    public (double BytesPerFrame, double MicrosecondsPerFrame) Measure(int frames, RenderList list)
    {
        var watch = new System.Diagnostics.Stopwatch();
        // Read after the stopwatch is created, so that the stopwatch's own allocation is not
        // counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++)
        {
            Step();
            Engine.CollectDrawList(list);
        }
        watch.Stop();
        // Frames must be above zero. As an example, 300 ms over 3000 frames gives 100 microseconds
        // each.
        return ((GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames, watch.Elapsed.TotalMilliseconds * 1000.0 / frames);
    }

    public void StepUntilScene(string name, int maxFrames = 2000)
    {
        // Takes no step if the scene is already active. The default limit is about 33 seconds of
        // game time, after which the check below throws.
        for (int i = 0; i < maxFrames && Engine.Scenes.ActiveScene != name; i++) Step();
        if (Engine.Scenes.ActiveScene != name) throw new InvalidOperationException($"never reached {name}");
    }

    private sealed class QuietLog : ILog
    {
        public void Info(string message) { }

        public void Error(string message) { }
    }

    private sealed class IdleInput : IInputSource
    {
        public InputSample Read(Engine engine) => InputSample.Idle(Vec2.Zero);
    }
}
