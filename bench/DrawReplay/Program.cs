/*
 * Plays one scene of a recorded list of draw commands again in a MonoGame window and measures how
 * fast it goes. The top-level code reads the arguments and the recording, picks the scene and runs
 * a ReplayLoop. In the loop, Update chooses the current frame, Draw sends its commands to the
 * device, and EndDraw shows the result. Commands name their textures and device states by index
 * into arrays filled before the first frame, so the order of those arrays must stay as recorded.
 * Exit codes are 2 for missing arguments, 1 for an unusable file or scene, and 0 after a replay.
 */
using System.Globalization;
using IcePop.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// Replays a draw recording (the game's --record-draws): FILE, --scene NAME (default: the last scene
// recorded), --frames N (default: the recording once), --uncapped, as the game reads
// them; --screenshot PNG writes the last frame drawn. Prints the game's measuring lines under the scene's
// name. Its measured frame i is the scene's frame i, round and round (after an unmeasured lead-in): its warm-up is the game's.
string? file = null, scene = null, screenshot = null;
int? frames = null;
bool uncapped = false;
for (int i = 0; i < args.Length; i++)
{
    // An argument that matches no branch is taken as the file, and a later one replaces an earlier
    // one. An option that needs a value matches only when another argument follows it.
    if (args[i] == "--uncapped") uncapped = true;
    else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
    else if (args[i] == "--scene" && i + 1 < args.Length) scene = args[++i];
    else if (args[i] == "--screenshot" && i + 1 < args.Length) screenshot = args[++i];
    else file = args[i];
}
if (file == null)
{
    Console.Error.WriteLine("usage: DrawReplay FILE [--scene NAME] [--frames N] [--uncapped] [--screenshot PNG]");
    return 2;
}
DrawRecording recording;
try
{
    using FileStream stream = File.OpenRead(file);
    recording = DrawRecording.Read(stream);
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"{file}: {e.Message}");
    return 1;
}
scene ??= recording.Scenes.Keys.LastOrDefault();
// An empty scene is refused here because Update picks frames modulo the list's length, which must
// not be zero.
if (scene == null || !recording.Scenes.TryGetValue(scene, out List<RecordedFrame>? list) || list.Count == 0)
{
    Console.Error.WriteLine($"{file} has no frames of \"{scene}\" (it has: {string.Join(", ", recording.Scenes.Keys)})");
    return 1;
}
// Printing both sums shows whether the recording holds as many draws as the game counted itself.
Console.WriteLine($"Replaying \"{scene}\": {list.Count} frames, {list.Count(f => f.Drawn)} drawn, {list.Sum(f => f.Draws)} draws (the game counted {list.Sum(f => f.DrawsCounted)})");
using var loop = new ReplayLoop(recording, scene, list.ToArray(), frames ?? list.Count, uncapped, screenshot);
loop.Run();
return 0;

internal sealed class ReplayLoop : Game
{
    private readonly DrawRecording recording;
    private readonly RecordedFrame[] list;
    private readonly int frames;
    private readonly bool uncapped;
    private readonly string? screenshot;
    private readonly FrameStats stats = new(Console.WriteLine);
    private readonly FramePacer pacer = new(1.0 / 60.0);
    /// <summary>
    /// Blend, sampler, depth-stencil and rasterizer states share this one array; Draw casts each
    /// entry to the kind its command needs, so a wrong index fails at the cast.
    /// </summary>
    private readonly GraphicsResource[] states;
    private readonly VertexPositionColor[] vertices;
    private Texture2D[] textures = Array.Empty<Texture2D>();
    private SpriteBatch batch = null!;
    private AlphaTestEffect alphaTest = null!;
    private CoverMixEffect? coverMix;
    private BasicEffect stripEffect = null!;
    /// <summary>
    /// Counts measured updates only; the lead-in leaves it at 0, so measuring starts with the
    /// scene's first frame.
    /// </summary>
    private int updated;

    /// <summary>
    /// Frames before the measured ones: first cleared and swapped (the window's back buffer takes its size
    /// only at a swap, as in the game, and a part copied out of a back buffer still at MonoGame's first size
    /// is an X error), then the recording's first frames drawn once, so that this loop's code and the
    /// renderer's shaders are as warm as the game's are after its loading screen. Not measured.
    /// </summary>
    private int leadIn = SwapFrames + WarmFrames;
    private bool measuring;
    private const int SwapFrames = 30, WarmFrames = 60;
    /// <summary>
    /// Null during the swap-only frames, which Draw answers with a plain black clear.
    /// </summary>
    private RecordedFrame? current;
    /// <summary>
    /// Null when Create gives none; EndDraw then swaps the whole buffer even for frames recorded in
    /// parts.
    /// </summary>
    private SubBufferPresenter? presenter;
    /// <summary>
    /// Passed from Draw to EndDraw within a frame: the rectangles to copy, or null for an ordinary
    /// swap.
    /// </summary>
    private Rectangle[]? parts;

    public ReplayLoop(DrawRecording recording, string scene, RecordedFrame[] list, int frames, bool uncapped, string? screenshot)
    {
        this.screenshot = screenshot;
        this.recording = recording;
        this.list = list;
        this.frames = frames;
        this.uncapped = uncapped;
        states = recording.States.ToArray();
        vertices = recording.Vertices.ToArray();
        // The manager attaches itself to the game, so no reference is kept. The back buffer takes
        // the recorded size so that recorded positions fit, and vertical sync is off so that the
        // display's refresh doesn't hold back an uncapped run.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = recording.Width,
            PreferredBackBufferHeight = recording.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
        };
        // Paced as the game paces itself (FramePacer), not by MonoGame's spinning fixed step.
        IsFixedTimeStep = false;
        stats.SceneChanged(scene);
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        presenter = SubBufferPresenter.Create();
        // Pixels pass only when their alpha is greater than ReferenceAlpha, which Draw sets for
        // each alpha-tested batch.
        alphaTest = new AlphaTestEffect(GraphicsDevice) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater };
        stripEffect = new BasicEffect(GraphicsDevice) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
        textures = recording.Textures.Select(t =>
        {
            // A render target has to keep its contents, because commands may leave it, draw
            // elsewhere and use it again, even in a later frame.
            Texture2D tex = t.RenderTarget
                ? new RenderTarget2D(GraphicsDevice, t.Width, t.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents)
                : new Texture2D(GraphicsDevice, t.Width, t.Height, false, SurfaceFormat.Color);
            if (t.Rgba != null) tex.SetData(t.Rgba);
            return tex;
        }).ToArray();
    }

    protected override void Update(GameTime gameTime)
    {
        if (leadIn > 0)
        {
            leadIn--;
            // leadIn has already been lowered, so it runs from 89 to 0: 89 to 60 give null, 59
            // gives frame 0 and 0 gives frame 59. A shorter scene wraps round: with 25 frames, 59
            // becomes 9.
            current = leadIn < WarmFrames ? list[(WarmFrames - 1 - leadIn) % list.Length] : null;
            base.Update(gameTime);
            return;
        }
        measuring = true;
        if (!uncapped) pacer.Wait();
        stats.FrameStart();
        int n = list.Length;
        current = list[updated % n];
        updated++;
        // updated is raised before this test, so --frames 1 ends at the first measured update.
        // Quit runs ahead of this frame's Draw, so a screenshot holds what was drawn before it.
        if (updated >= frames) Quit();
        base.Update(gameTime);
    }

    // A frame the game did not draw (nothing had changed) is neither drawn nor presented here either.
    protected override bool BeginDraw() => (current == null || current.Drawn) && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice device = GraphicsDevice;
        // Cleared first, so that a frame without a Present command is swapped and doesn't reuse
        // the last frame's rectangles.
        parts = null;
        if (current == null)
        {
            device.Clear(Color.Black);
            return;
        }
        foreach (ref readonly DrawCommand c in current.Commands.AsSpan())
        {
            switch (c.Op)
            {
                case DrawOp.Begin:
                    if (c.CoverMix)
                    {
                        // Made at the first batch that needs it, so recordings without cover
                        // mixing run where the effect can't be made. Where it is needed and
                        // missing, the replay stops rather than measure different work.
                        coverMix ??= CoverMixEffect.Create(device, out _) ?? throw new InvalidOperationException("the cover-mixing effect cannot be made here");
                        coverMix.Apply(c.MixRegister0, c.MixRegisters, c.MixCover < 0 ? null : textures[c.MixCover], (SamplerState)states[c.MixCoverSampler]);
                        batch.Begin(c.Sort, (BlendState)states[c.Blend], (SamplerState)states[c.Sampler], (DepthStencilState)states[c.DepthStencil],
                            (RasterizerState)states[c.Rasterizer], coverMix.Effect);
                        break;
                    }
                    if (c.AlphaTest)
                    {
                        // One effect object serves all alpha-tested batches, so it takes this
                        // command's values before Begin. The batch's End flushes its draws before
                        // a later Begin can change them.
                        alphaTest.ReferenceAlpha = c.ReferenceAlpha;
                        alphaTest.Projection = c.Projection;
                    }
                    batch.Begin(c.Sort, (BlendState)states[c.Blend], (SamplerState)states[c.Sampler], (DepthStencilState)states[c.DepthStencil],
                        (RasterizerState)states[c.Rasterizer], c.AlphaTest ? alphaTest : null);
                    break;
                case DrawOp.End:
                    batch.End();
                    break;
                case DrawOp.DrawRectangle:
                    batch.Draw(textures[c.Texture], c.Destination, c.Source, c.Colour);
                    break;
                case DrawOp.DrawAt:
                    batch.Draw(textures[c.Texture], c.Position, c.Source, c.Colour);
                    break;
                case DrawOp.DrawFull:
                    batch.Draw(textures[c.Texture], c.Position, c.Source, c.Colour, c.Rotation, c.Origin, c.Scale, c.Effects, c.Depth);
                    break;
                case DrawOp.Clear:
                    device.Clear(c.ClearOptions, c.ClearColour, c.ClearDepth, c.ClearStencil);
                    break;
                case DrawOp.ClearColour:
                    device.Clear(c.Colour);
                    break;
                case DrawOp.SetRenderTarget:
                    // A negative index stands for the back buffer. Other indices must point to
                    // textures recorded as render targets, or the cast fails.
                    device.SetRenderTarget(c.Texture < 0 ? null : (RenderTarget2D)textures[c.Texture]);
                    break;
                case DrawOp.Scissor:
                    device.ScissorRectangle = c.Destination;
                    break;
                case DrawOp.Strip:
                    stripEffect.Projection = c.Projection;
                    // Strips bypass the SpriteBatch, so the states it would set are put on the
                    // device by hand before the pass is applied.
                    device.BlendState = (BlendState)states[c.Blend];
                    device.DepthStencilState = (DepthStencilState)states[c.DepthStencil];
                    device.RasterizerState = (RasterizerState)states[c.Rasterizer];
                    stripEffect.CurrentTechnique.Passes[0].Apply();
                    // A strip of n triangles reads n + 2 vertices from VertexStart on: 2
                    // primitives use 4.
                    device.DrawUserPrimitives(PrimitiveType.TriangleStrip, vertices, c.VertexStart, c.Primitives);
                    break;
                case DrawOp.Present:
                    // Only noted here; the copy or swap waits for EndDraw, after the frame has
                    // been counted.
                    parts = c.Swapped ? null : c.Parts;
                    break;
            }
        }
        if (measuring) stats.FrameDrawn();
        base.Draw(gameTime);
    }

    // Presented as the game presented it: swapped, or (drawing in parts) only the parts copied.
    protected override void EndDraw()
    {
        // Copying parts takes the place of base.EndDraw, so no swap happens in such a frame.
        if (parts != null && presenter != null) presenter.Present(parts, GraphicsDevice.PresentationParameters.BackBufferHeight);
        else base.EndDraw();
    }

    private void Quit()
    {
        // The statistics are closed first, so that reading back and encoding the screenshot come
        // after the measuring.
        stats.Finish();
        if (screenshot != null) SaveScreenshot(screenshot);
        Console.WriteLine($"Peak resident memory {FrameStats.PeakResidentMiB():0} MiB");
        Exit();
    }

    private void SaveScreenshot(string path)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        var pixels = new Color[w * h];
        // The array must hold exactly one entry for each back buffer pixel. The pixels then go
        // through a texture because the PNG writer belongs to Texture2D.
        GraphicsDevice.GetBackBufferData(pixels);
        using var shot = new Texture2D(GraphicsDevice, w, h);
        shot.SetData(pixels);
        using FileStream file = File.Create(path);
        shot.SaveAsPng(file, w, h);
    }
}
