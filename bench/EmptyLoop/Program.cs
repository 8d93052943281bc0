using System.Diagnostics;
using System.Globalization;
using IcePop.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty window: --size WxH, --frames N, --uncapped, as the game reads them. Prints the game's measuring lines.
DateTime processStart = Process.GetCurrentProcess().StartTime;
var phases = new StartupPhases(processStart);
int width = 1360, height = 768, frames = 600;
bool uncapped = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--uncapped") uncapped = true;
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--size" && i + 1 < args.Length)
    {
        string[] p = args[++i].Split('x');
        width = int.Parse(p[0], CultureInfo.InvariantCulture);
        height = int.Parse(p[1], CultureInfo.InvariantCulture);
    }
}
phases.Mark("host");
using var loop = new EmptyLoop(width, height, frames, uncapped, processStart, phases);
loop.Run();

internal sealed class EmptyLoop : Game
{
    private readonly int frames;
    private readonly DateTime processStart;
    private readonly StartupPhases phases;
    private readonly FrameStats stats = new(Console.WriteLine);
    private readonly FramePacer pacer = new(1.0 / 60.0);
    private readonly bool uncapped;
    private int updated;
    private int drawn;

    public EmptyLoop(int width, int height, int frames, bool uncapped, DateTime processStart, StartupPhases phases)
    {
        this.phases = phases;
        phases.Mark("MonoGame");
        this.frames = frames;
        this.processStart = processStart;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        // Paced as the game paces itself: sleeping to the next 60 Hz slot, not MonoGame's spinning fixed step.
        IsFixedTimeStep = false;
        this.uncapped = uncapped;
        stats.SceneChanged("empty");
    }

    protected override void LoadContent()
    {
        phases.Mark("GL device");
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // Nothing waits before the first frame: the game draws its first as soon as its window is up.
        if (!uncapped && drawn > 0) pacer.Wait();
        stats.FrameStart();
        updated++;
        if (updated >= frames && drawn > 0) Quit();
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(0x2A, 0x1E, 0x3A));
        stats.FrameDrawn();
        base.Draw(gameTime);
    }

    // Timed once presented, as the game times its first frame.
    protected override void EndDraw()
    {
        base.EndDraw();
        if (++drawn != 1) return;
        Console.WriteLine($"First frame drawn {(DateTime.Now - processStart).TotalMilliseconds:0} ms after process start");
        phases.Mark("first frame");
        Console.WriteLine(phases.ToString());
    }

    private void Quit()
    {
        stats.Finish();
        Console.WriteLine($"Peak resident memory {FrameStats.PeakResidentMiB():0} MiB");
        Exit();
    }
}
