using System.Diagnostics;
using System.Runtime.InteropServices;
using IcePop.Game;
using IcePop.Game.Access;
using IcePop.Game.Art;
using IcePop.Game.Bot;
using IcePop.Game.Frame;
using IcePop.Game.Menus;
using IcePop.Game.Scenes;
using IcePop.Game.Sounds;
using IcePop.Game.Texts;
using IcePop.Platform;
using IcePop.Platform.Ads;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace IcePop.Desktop;

/// <summary>
/// The native window: runs the engine at a fixed 60 frames per second, draws it letterboxed, toggles
/// full screen with F11, pauses while minimised, and writes the checks' screenshots.
/// </summary>
internal sealed class IcePopWindow : Microsoft.Xna.Framework.Game
{
    public const float FrameSeconds = 1f / 60f;
    private static readonly PosixSignal UserSignal1 = (PosixSignal)(OperatingSystem.IsMacOS() ? 30 : 10);
    private const int AllocationWindow = 300;

    private readonly GraphicsDeviceManager graphics;
    private readonly HostOptions options;
    private readonly FileLog log;
    private readonly string? dataDir;
    private readonly QuitSignals signals;
    private JsonPreferenceStore? preferenceFile;
    private string? locale;
    private string localeSource = "";
    private Task<List<(int Size, byte[] Rgba)>>? icon;
    private int windowedWidth;
    private int windowedHeight;
    private readonly DateTime processStart;
    private readonly StartupPhases phases;
    private static readonly string AssetRoot = Path.Combine(AppContext.BaseDirectory, "assets");
    private readonly RenderList renderList = new();
    private readonly RedrawTracker redraw = new();
    private SdlWindowEvents? windowEvents;
    private readonly FrameStats stats;
    private Engine engine = null!;
    private GameContent content = null!;
    private ArtStore art = null!;
    private Renderer renderer = null!;
    private DrawRecorder? recorder;
    private DesktopAudioOutput? audio;
    private WindowInput? windowInput;
    private Screenshots? screenshots;
    private DesktopKeepsakeSaver keepsakes = null!;
    private PosixSignalRegistration? screenshotSignal;
    private int activatedAtFrame;
    private const int CompactAfterFrames = 10;
    private int frames;
    private int drawn;
    private bool fullScreenKeyWasDown;
    private bool minimised;
    private bool resizing;
    private bool exiting;
    private long allocatedAtWindow;
    private readonly FramePacer pacer = new(FrameSeconds);
    private SubBufferPresenter? presenter;

    private readonly Task<EarlyStart> earlyStart;
    private EarlyArt early = null!;
    private const string SplashArt = "Splash card";
    private int titleLanguage = -1;
    private readonly Task<GameContent> gameContent;

    public IcePopWindow(HostOptions options, string? dataDir, FileLog log, DateTime processStart, QuitSignals signals, StartupPhases phases)
        // The arguments of a chained constructor run before the base one: the first art starts before MonoGame,
        // beside it, so the window's making waits for none of it.
        : this(options, dataDir, log, processStart, signals, phases, StartUpWork.Run(() => BeforeMonoGame(options, dataDir, log, phases)))
    {
    }

    /// <summary>What is ready before MonoGame starts: the preferences, the computer's locale, the first art.</summary>
    private sealed record EarlyStart(JsonPreferenceStore? Preferences, string? Locale, string LocaleSource, EarlyArt Art);

    /// <summary>The preferences are read first: the splash card's words are in the language they and the command line choose.</summary>
    private static EarlyStart BeforeMonoGame(HostOptions options, string? dataDir, FileLog log, StartupPhases phases)
    {
        JsonPreferenceStore? preferences = dataDir == null ? null : new JsonPreferenceStore(Path.Combine(dataDir, JsonPreferenceStore.FileName), log);
        (string? locale, string source) = SystemLocale.Read();
        string stored = preferences?.GetString(ParentsSettings.LanguageKey, "") ?? "";
        Languages.Use(ParentsSettings.StartLanguage(options.Language, stored, locale, source).Language);
        phases.Mark("preferences");
        var early = EarlyArt.Start(AssetRoot, log, options);
        phases.Mark("early art started");
        return new EarlyStart(preferences, locale, source, early);
    }

    private IcePopWindow(HostOptions options, string? dataDir, FileLog log, DateTime processStart, QuitSignals signals, StartupPhases phases, Task<EarlyStart> earlyStart)
    {
        this.phases = phases;
        phases.Mark("MonoGame");
        this.earlyStart = earlyStart;
        // The window never opens larger than the screen (a huge one loads for seconds and crawls) nor smaller than playable.
        DisplayMode screen = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        (windowedWidth, windowedHeight) = WindowSizes.Fit(options.Width, options.Height, screen.Width, screen.Height);
        if ((windowedWidth, windowedHeight) != (options.Width, options.Height))
            log.Info($"Window size {options.Width}x{options.Height} clamped to {windowedWidth}x{windowedHeight}");
        options = options with { Width = windowedWidth, Height = windowedHeight };

        gameContent = StartUpWork.Run(() => new GameContent(new SoundBank()));

        this.options = options;
        this.dataDir = dataDir;
        this.log = log;
        this.processStart = processStart;
        stats = new FrameStats(log.Info);
        this.signals = signals;
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            IsFullScreen = options.FullScreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = false,
            // The stencil holds the frame's mask shapes.
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        // The back buffer keeps its pixels when the renderer draws into a target and back (MonoGame clears it
        // otherwise): with a software renderer a frame draws only what changed over the last one.
        graphics.PreparingDeviceSettings += (_, e) => e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;
        // The window paces its own frames (FramePacer): MonoGame's fixed step waits by polling the clock and
        // kept a core busy for a still menu. Uncapped, for measuring, frames come as fast as they can.
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    /// <summary>Where the start is: the cover frame is drawn first, then the game is loaded, then it runs.</summary>
    private enum StartStage { CoverDue, CoverShown, Running }

    private StartStage stage;

    /// <summary>Only what the first frame needs: the game itself is loaded once that frame is on the screen.</summary>
    protected override void LoadContent()
    {
        phases.Mark("GL device");
        // Long done by now (the window and its context take far longer), and before the window shows: its title is in the player's language.
        EarlyStart start = earlyStart.GetAwaiter().GetResult();
        (preferenceFile, locale, localeSource, early) = (start.Preferences, start.Locale, start.LocaleSource, start.Art);
        Window.Title = Strings.GameName;
        titleLanguage = Languages.Version;
        // MonoGame makes the GL context on a window of 800x480 and then sizes it; a software renderer reads
        // the new size at the next present only, so the first frame filled just that corner. Presented
        // while the window is still hidden, this shows nothing and the first frame covers all of it.
        GraphicsDevice.Present();
    }

    /// <summary>Loads the game behind the cover frame, in the frame after it.</summary>
    private void StartGame()
    {
        art = new ArtStore(GraphicsDevice, early.Rasterizer, log);
        renderer = new Renderer(GraphicsDevice, art, early.FontData.Result, log);
        if (options.RecordDraws != null) renderer.Batch.Recorder = recorder = new DrawRecorder();
        windowEvents = new SdlWindowEvents();
        phases.Mark("renderer");

        var reachability = new FixedReachability(!options.Offline);
        var ads = new TestAdNetwork(() => reachability.IsReachable, options.Ads);
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        var gate = new GrownUpGate(new UrlLauncher(log), log, seed ^ 0x5DEECE66DUL);
        PlayerBot? bot = options.Autoplay ? new PlayerBot { FirstMoveWait = options.BotWait, VisitsParentsCorner = options.AutoplayParents } : null;
        IAudioOutput output;
        if (options.Mute) output = new RecordingAudioOutput(() => 0.0, () => 0, record: false);
        else output = audio = new DesktopAudioOutput(log);

        engine = new Engine(new EngineServices
        {
            Log = log,
            Preferences = (IPreferenceStore?)preferenceFile ?? new MemoryPreferenceStore(),
            Reachability = reachability,
            Links = gate,
            Quit = new QuitFlag(),
            Random = new SeededRandom(seed),
            Ads = ads,
            // The keys, the gamepad and a switch play through the assisted input; the bot plays as the pointer alone.
            Input = bot != null ? bot : new AssistedInput(windowInput = new WindowInput(this, log)),
            Audio = output,
            Preparer = art,
            Keepsakes = keepsakes = new DesktopKeepsakeSaver(KeepsakeFolder.Resolve(options.PicturesDir)),
            Album = new KeepsakeAlbum(KeepsakeFolder.Resolve(options.PicturesDir).Path, log),
        });
        engine.Screen = new ScreenSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        string? gl = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(gl);
        // A software renderer pays for every pixel of every frame drawn: idle motions step at 20 Hz there.
        engine.IdleMotionFrames = options.LowPower || (software && !options.FullRate) ? 3 : 1;
        // There too, only the parts of a frame that changed are drawn and copied to the window.
        // A draw recording holds how each frame was presented, so its replay does the same work.
        if (software || options.LowPower) presenter = SubBufferPresenter.Create();
        log.Info($"Drawing with {gl ?? "an unknown OpenGL renderer"}{(software ? ", in software" : "")}: idle motions at {60 / engine.IdleMotionFrames} Hz{(options.LowPower ? " (--low-power)" : options.FullRate ? " (--full-rate)" : "")}, {(presenter != null ? "only what changes drawn" : "whole frames drawn")}");

        if (options.ScreenshotDir != null)
        {
            screenshots = new Screenshots(options.ScreenshotDir, GraphicsDevice, options.ScreenshotFrames, log);
            if (bot != null) bot.StepTaken += screenshots.BotStep;
            // A window check driving the pointer from outside asks for a shot while it holds the button.
            if (!OperatingSystem.IsWindows())
                screenshotSignal = PosixSignalRegistration.Create(UserSignal1, c =>
                {
                    c.Cancel = true;
                    screenshots.Request();
                });
        }
        engine.Scenes.Activated += OnSceneActivated;

        phases.Mark("engine");
        content = gameContent.Result;
        // The other pieces of music are made when the menu's player first wants them and let go when none
        // does: one piece plays at a time, and each holds 4 MiB of samples.
        content.Sounds.MakeMusicOnDemand((piece, took) =>
        {
            ManagedHeap.Compact();
            log.Info($"Music \"{piece.Name}\" made in {took.TotalMilliseconds:0} ms{(piece.Failure != null ? $" silent ({piece.Failure})" : "")}");
        });
        phases.Mark("content");

        art.UpdateScale(Renderer.Letterbox(engine.Screen.Width, engine.Screen.Height, GameScreen.Aspect).Height);
        art.AlwaysKept.Add(SceneCatalog.LoadingSceneName);
        art.PrepareNow(SceneCatalog.LoadingSceneName, LoadingArt.Screen, LoadingSceneBuilder.OrthographicSize, early.Loading, early.Scale);
        art.AlwaysKept.Add(SplashArt);
        art.PrepareNow(SplashArt, new[] { LoadingArt.Splash }, LoadingSceneBuilder.OrthographicSize, early.Splash, early.Scale);
        phases.Mark("first art");

        IcePopGame.Boot(engine, content, new BootOptions
        {
            Language = options.Language,
            SystemLocale = locale,
            SystemLocaleSource = localeSource,
            Scene = options.Scene,
            Fruit = options.Fruit,
            Tray = options.Tray,
            Mould = options.Mould,
            Stick = options.Stick,
            DataFolder = dataDir,
            LogFolder = Path.GetDirectoryName(log.Path),
            Fridge = options.Fridge,
        });
        phases.Mark("boot");
        log.Info($"Ice Pop Kitchen started: data in {dataDir ?? "memory only"}, seed {seed}{(options.Offline ? ", offline" : "")}{(options.Ads == AdFill.NoFill ? ", ads without fill" : "")}{(options.Mute ? ", muted" : "")}");
    }

    /// <summary>The scene whose peak resident memory is being followed, or null where it cannot be.</summary>
    private string? peakScene;

    /// <summary>
    /// One line for each scene left (and at exit): the peak resident memory while it ran, a loading screen's
    /// with the next scene's art being made. A whole play's lines show every scene as a child reaches it.
    /// </summary>
    private void NextScenePeak(string? next)
    {
        if (peakScene != null && FrameStats.PeakSinceAfreshMiB() is double peak and >= 0)
            log.Info($"Peak resident memory in \"{peakScene}\": {peak:0} MiB");
        peakScene = next != null && FrameStats.StartPeakAfresh() ? next : null;
    }

    private void OnSceneActivated(string scene)
    {
        stats.SceneChanged(scene);
        NextScenePeak(scene);
        if (recorder != null)
        {
            // The last scene's pixels are kept before its art may go.
            renderer.Batch.KeepTextures();
            recorder.SceneChanged(scene);
        }
        // The splash card shows over the first loading screen only; its picture (8 MiB at 1920x1080) goes with it.
        if (scene != SceneCatalog.LoadingSceneName) art.AlwaysKept.Remove(SplashArt);
        art.Retain(scene, engine.Scenes.PendingScene);
        NoticeFreedTextures();
        activatedAtFrame = frames;
        screenshots?.SceneActivated(scene);
        // Once per return to the menu: a long session's memory can be followed play-through by play-through.
        if (scene == SceneCatalog.MainMenu && FrameStats.ResidentMiB() is double rss and >= 0)
            log.Info($"Resident memory at the main menu: {rss:0} MiB");
    }

    protected override void Update(GameTime gameTime)
    {
        if (exiting) return;
        if (titleLanguage != Languages.Version)
        {
            Window.Title = Strings.GameName;
            titleLanguage = Languages.Version;
        }
        if (stage == StartStage.CoverDue)
        {
            base.Update(gameTime);
            return;
        }
        if (stage == StartStage.CoverShown)
        {
            StartGame();
            stage = StartStage.Running;
        }
        if (!options.Uncapped) pacer.Wait();
        stats.FrameStart();
        if (signals.Received is string signal)
        {
            Finish($"{signal} received");
            return;
        }
        if (X11Errors.WindowGone)
        {
            Finish("the window was destroyed by another program");
            return;
        }
        if (X11Errors.TakeOtherError() is string xError) log.Error($"{xError}; the game goes on");
        if (windowInput == null) HandleFullScreenKey(Keyboard.GetState().IsKeyDown(Keys.F11));
        if (icon is { IsCompleted: true }) SetIcon();
        bool wasMinimised = minimised;
        minimised = WindowState.IsMinimised(Window.Handle);
        if (wasMinimised && !minimised)
        {
            redraw.Invalidate();
            renderer.DrawWholeNext();
        }
        audio?.SetMinimised(minimised);
        if (minimised)
        {
            base.Update(gameTime);
            return;
        }

        art.Pump();
        // The garbage of building the scene goes once it is running, clear of the switch's heavy frame.
        if (frames == activatedAtFrame + CompactAfterFrames) ManagedHeap.Compact();
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        engine.Screen = new ScreenSize(w, h);
        if (art.UpdateScale(Renderer.Letterbox(w, h, engine.MainCamera?.Aspect ?? GameScreen.Aspect).Height))
            art.Refresh(new[] { engine.Scenes.ActiveScene, SceneCatalog.LoadingSceneName });

        engine.Tick(FrameSeconds);
        if (frames == 0) phases.Mark("first tick");
        frames++;
        recorder?.NextFrame();
        // The window's keys are read in the frame: a tap of F11 faster than a frame still counts.
        if (windowInput != null) HandleFullScreenKey(windowInput.FullScreenPressed);
        IsMouseVisible = engine.Input.CursorVisible;

        if (engine.Quit.QuitRequested) Finish("the game asked to quit");
        else if (FramesRun) Finish($"{options.Frames} frames run");
        base.Update(gameTime);
    }

    /// <summary>
    /// Collects the frame's draw list and draws it only when it differs from the last frame drawn (or the
    /// window was uncovered, or a screenshot or keepsake is due): a still scene draws nothing and presents
    /// nothing. Uncapped runs, which measure drawing, draw every frame.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (minimised || exiting) return false;
        if (stage == StartStage.CoverDue) return base.BeginDraw();
        engine.CollectDrawList(renderList);
        // The back buffer holds the last frame whole even when only a part was drawn: a screenshot or
        // keepsake reads it as it is.
        NoticeFreedTextures();
        bool whole = windowEvents!.TakeUncovered() || options.Uncapped || drawn == 0 || presenter?.DisposalDue == true;
        if (whole || keepsakes.CaptureDue || screenshots?.IsDue(SceneSeconds, frames - 1 - activatedAtFrame) == true) redraw.Invalidate();
        else if (engine.BetweenIdleSteps) return false;
        if (whole) renderer.DrawWholeNext();
        if (!redraw.NeedsDrawing(renderList, engine.Overlays, engine.Screen, art.Version)) return false;
        return base.BeginDraw();
    }

    private long pageBytes, targetBytes;
    private int pagesVersion = -1;

    /// <summary>
    /// When atlas pages or render targets have gone since the last look, the presenter swaps soon, so that
    /// their memory goes now. The pages are summed only when the art changed (a still frame allocates nothing).
    /// </summary>
    private void NoticeFreedTextures()
    {
        if (presenter == null) return;
        long targets = renderer.TargetBytes;
        bool freed = targets < targetBytes;
        targetBytes = targets;
        if (art.Version != pagesVersion)
        {
            pagesVersion = art.Version;
            long pages = art.TextureBytes;
            freed |= pages < pageBytes;
            pageBytes = pages;
        }
        if (freed) presenter.SwapForDisposed();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (minimised || exiting) return;
        if (stage == StartStage.CoverDue)
        {
            CoverFrame.Draw(GraphicsDevice);
            base.Draw(gameTime);
            return;
        }
        if (presenter?.BeforeDraw(GraphicsDevice) == true) renderer.DrawWholeNext();
        long drawsBefore = renderer.Batch.Draws;
        renderer.Draw(renderList, engine.Overlays, keptLast: presenter != null);
        recorder?.FrameDrawn((int)(renderer.Batch.Draws - drawsBefore));
        if (renderList.HasCamera) keepsakes.AfterDraw(GraphicsDevice, renderer.View, renderList.Camera);
        base.Draw(gameTime);
        drawn++;
        stats.FrameDrawn(renderer.ScreensDrawn);
        if (drawn == 1)
        {
            phases.Mark("first scene frame");
            log.Info(phases.ToString());
            // Only now: Skia's start and the sound synthesis would delay the first frame.
            icon = Task.Run(ArtRasterizer.WarmUp).ContinueWith(_ => WindowIcon.Render(AssetRoot, log), TaskScheduler.Default);
            // The native calls' marshalling stubs are made on first use: after the first frame, not before it.
            if (SdlCalls.Load()) SdlCalls.MinimumSize?.Invoke(Window.Handle, WindowSizes.MinWidth, WindowSizes.MinHeight);
            X11Errors.Install(Window.Handle, DisplayLost);
            _ = Task.Run(() =>
            {
                try
                {
                    double before = FrameStats.ResidentMiB();
                    // Each piece's mixing buffers (twice its samples) are garbage once it is made: handed back
                    // before the next piece's, they are never all held at once while the next scene's art is made.
                    SynthesisReport made = content.Sounds.Synthesise(content.Sounds.PlayedFirst, ManagedHeap.Compact);
                    log.Info($"Sounds synthesised: {made}; resident memory {before:0} MiB before, {FrameStats.ResidentMiB():0} MiB after");
                }
                catch (Exception e)
                {
                    // A task's failure is seen by no one unless it is said here.
                    log.Error($"Sound synthesis failed: {e.GetType().Name}: {e.Message}");
                }
                SoundClip.ReportFailures(content.Sounds.All, log);
            });
        }
        screenshots?.AfterDraw(SceneSeconds, frames - 1 - activatedAtFrame);

        if (drawn % AllocationWindow == 0)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (drawn > AllocationWindow)
                log.Info($"Main thread allocated {(now - allocatedAtWindow) / AllocationWindow} bytes per frame over the last {AllocationWindow} frames");
            allocatedAtWindow = GC.GetAllocatedBytesForCurrentThread();
        }
        // --frames never ends a run before its first frame is drawn.
        if (drawn == 1 && FramesRun) Finish($"{options.Frames} frames run");
    }

    /// <summary>Presents the frame: by swapping, or with the back buffer kept, only the parts drawn.</summary>
    protected override void EndDraw()
    {
        if (presenter == null || stage != StartStage.Running)
        {
            recorder?.Presented(swapped: true, default);
            base.EndDraw();
        }
        else if (presenter.SwapNow(renderer.DrewWhole))
        {
            recorder?.Presented(swapped: true, default);
            base.EndDraw();
            renderer.DrawWholeNext();
        }
        else
        {
            recorder?.Presented(swapped: false, renderer.Presented);
            presenter.Present(renderer.Presented, GraphicsDevice.PresentationParameters.BackBufferHeight);
        }
        if (stage != StartStage.CoverDue) return;
        // Timed once it is presented: this is the first thing on the screen.
        log.Info($"First frame drawn {(DateTime.Now - processStart).TotalMilliseconds:0} ms after process start");
        phases.Mark("cover frame");
        stage = StartStage.CoverShown;
    }

    private bool FramesRun => options.Frames is int limit && frames >= limit && drawn > 0;

    private double SceneSeconds => engine.Time.RealTime - engine.Scenes.ActivatedAtRealTime;

    private void Finish(string why)
    {
        if (exiting) return;
        exiting = true;
        stats.Finish();
        NextScenePeak(null);
        // Closed under the cover frame, before the game was loaded, there is no art and no renderer yet.
        bool running = stage == StartStage.Running;
        log.Info($"Peak resident memory {FrameStats.PeakResidentMiB():0} MiB; managed heap {GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0:0} MiB, atlas pages {(running ? art.TextureBytes : 0) / 1048576.0:0} MiB, render targets {(running ? renderer.TargetBytes : 0) / 1048576.0:0} MiB");
        if (running) log.Info($"Still layers: {renderer.StillFramesDrawn} of {drawn} frames drawn from them, drawn again {renderer.StillLayersRedrawn} times; {renderer.CoverMixFrames} with their see-through covers mixed in");
        if (running) log.Info($"Changed parts: {renderer.ChangedFramesDrawn} of {drawn} frames drew only what changed");
        if (running && recorder != null) SaveRecording(options.RecordDraws!);
        screenshots?.AtExit(SceneSeconds);
        log.Info($"Quitting: {why}");
        Exit();
    }

    private void SaveRecording(string path)
    {
        renderer.Batch.KeepTextures();
        try
        {
            using (FileStream file = File.Create(path))
                recorder!.Save(file, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            foreach ((string scene, int kept, int drawn, long draws) in recorder!.Kept)
                log.Info($"Draw calls recorded in \"{scene}\": {kept} frames, {drawn} drawn, {draws} draws{(recorder.Full ? " (the recording is full)" : "")}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The draw recording could not be written to {path}: {e.Message}");
        }
    }

    /// <summary>
    /// The X connection is gone (Xlib's fatal handler calls this, then ends the process with exit 0):
    /// nothing more can be drawn or shown, so only the log line and the preferences on disk.
    /// </summary>
    private void DisplayLost()
    {
        exiting = true;
        log.Info("Quitting: the display connection was lost");
        preferenceFile?.Dispose();
        log.Dispose();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!exiting) Finish("the window was closed");
        audio?.Dispose();
        screenshotSignal?.Dispose();
        windowInput?.Dispose();
        windowEvents?.Dispose();
        preferenceFile?.Dispose();
        if (X11Errors.WindowGone)
        {
            // SDL's shutdown would destroy the dead window again and close the display with Xlib's
            // fatal handler back in place (exit 1). Everything is saved by now: end here.
            log.Dispose();
            Environment.Exit(0);
        }
        base.OnExiting(sender, args);
    }

    private void SetIcon()
    {
        if (icon!.IsCompletedSuccessfully) WindowIcon.Apply(Window.Handle, icon.Result);
        else log.Error($"The window icon could not be drawn: {icon.Exception?.InnerException?.Message}");
        icon = null;
    }

    private void HandleFullScreenKey(bool pressed)
    {
        bool down = pressed;
        if (windowInput != null ? pressed : down && !fullScreenKeyWasDown)
        {
            graphics.IsFullScreen = !graphics.IsFullScreen;
            if (!graphics.IsFullScreen)
            {
                graphics.PreferredBackBufferWidth = windowedWidth;
                graphics.PreferredBackBufferHeight = windowedHeight;
            }
            else
            {
                graphics.PreferredBackBufferWidth = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width;
                graphics.PreferredBackBufferHeight = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height;
            }
            graphics.ApplyChanges();
            log.Info(graphics.IsFullScreen ? "Full screen" : $"Windowed at {windowedWidth}x{windowedHeight}");
        }
        fullScreenKeyWasDown = down;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing) return;
        Rectangle b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        // Without a window manager to keep the minimum, the window is put back to it.
        (int w, int h) = graphics.IsFullScreen ? (b.Width, b.Height) : WindowSizes.AtLeastMinimum(b.Width, b.Height);
        if (!graphics.IsFullScreen) (windowedWidth, windowedHeight) = (w, h);
        if (w == b.Width && h == b.Height && w == graphics.PreferredBackBufferWidth && h == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        graphics.PreferredBackBufferWidth = w;
        graphics.PreferredBackBufferHeight = h;
        graphics.ApplyChanges();
        resizing = false;
    }
}
