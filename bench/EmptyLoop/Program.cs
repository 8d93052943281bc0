using System.Diagnostics;
using System.Globalization;
using IcePop.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// An empty window: --size WxH, --frames N, --uncapped, as the game reads them. Prints the game's measuring lines.
DateTime processStart = Process.GetCurrentProcess().StartTime;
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
using var loop = new EmptyLoop(width, height, frames, uncapped, processStart);
loop.Run();

internal sealed class EmptyLoop : Game
{
    private readonly int frames;
    private readonly DateTime processStart;
    private readonly FrameStats stats = new(Console.WriteLine);
    private readonly FramePacer pacer = new(1.0 / 60.0);
    private readonly bool uncapped;
    private int updated;
    private int drawn;

    public EmptyLoop(int width, int height, int frames, bool uncapped, DateTime processStart)
    {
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

    protected override void Update(GameTime gameTime)
    {
        if (!uncapped) pacer.Wait();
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
        if (++drawn == 1) Console.WriteLine($"First frame drawn {(DateTime.Now - processStart).TotalMilliseconds:0} ms after process start");
    }

    private void Quit()
    {
        stats.Finish();
        Console.WriteLine($"Peak resident memory {FrameStats.PeakResidentMiB():0} MiB");
        Exit();
    }
}
