using System.IO.Compression;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Writes down every call the renderer makes into MonoGame (<see cref="DrawCalls"/> passes them on), per
/// game frame, every frame of each scene from its first: the benchmark replays them in a bare loop
/// (bench/DrawReplay) to tell the game's own cost from the drawing's. A frame that draws nothing is kept
/// as skipped. Textures and states are numbered on first use; pixels are kept when the window asks
/// (<see cref="Keep"/>), once the frames that use them are done. <see cref="DrawRecording"/> reads the file.
/// </summary>
internal sealed class DrawRecorder
{
    /// <summary>The calls kept at most; a longer run records its start and says so.</summary>
    public const int MaxBytes = 256 << 20;

    private readonly MemoryStream calls = new(1 << 20);
    private readonly BinaryWriter w;
    private readonly Dictionary<object, int> textureIds = new(ReferenceEqualityComparer.Instance);
    private readonly List<(object Key, int Width, int Height, bool Target, byte[]? Packed)> textures = new();
    private readonly Dictionary<GraphicsResource, int> stateIds = new(ReferenceEqualityComparer.Instance);
    private readonly List<GraphicsResource> states = new();
    private readonly List<VertexPositionColor> vertices = new();
    private readonly List<(string Scene, List<Frame> Frames)> scenes = new();
    private bool full;

    private struct Frame
    {
        public long Offset;
        public long Length;
        public int Commands;
        public bool Drawn;
        public int DrawsCounted;
    }

    public DrawRecorder() => w = new BinaryWriter(calls);

    /// <summary>The running frame's calls are being written down.</summary>
    public bool Recording { get; private set; }

    /// <summary>Frames and draws kept so far, for the log.</summary>
    public int FramesKept => scenes.Sum(s => s.Frames.Count);

    public bool Full => full;

    public IEnumerable<(object Key, int Index)> Textures => textures.Select((t, i) => (t.Key, i));

    public void SceneChanged(string scene)
    {
        CloseFrame();
        Recording = false;
        scenes.Add((scene, new List<Frame>()));
    }

    /// <summary>
    /// A game frame starts. Every frame of a scene is kept, its warm-up too, so the replay's warm-up is the
    /// game's and the frames measured after it are the same ones (a state first drawn there costs both alike).
    /// </summary>
    public void NextFrame()
    {
        CloseFrame();
        Recording = scenes.Count > 0 && !full;
        if (Recording) scenes[^1].Frames.Add(new Frame { Offset = calls.Position });
    }

    /// <summary>The running frame was drawn and presented; the renderer counted this many sprite draws in it.</summary>
    public void FrameDrawn(int drawsCounted)
    {
        if (!Recording) return;
        List<Frame> frames = scenes[^1].Frames;
        Frame f = frames[^1];
        f.Drawn = true;
        f.DrawsCounted = drawsCounted;
        frames[^1] = f;
    }

    private void CloseFrame()
    {
        if (!Recording) return;
        List<Frame> frames = scenes[^1].Frames;
        Frame f = frames[^1];
        f.Length = calls.Position - f.Offset;
        frames[^1] = f;
        if (calls.Position > MaxBytes) full = true;
    }

    public int Texture(object key, int width, int height, bool renderTarget)
    {
        if (textureIds.TryGetValue(key, out int id)) return id;
        id = textures.Count;
        textures.Add((key, width, height, renderTarget, null));
        textureIds.Add(key, id);
        return id;
    }

    /// <summary>A texture's pixels (premultiplied RGBA) as they are now: a later call keeps the later ones.</summary>
    public void Keep(int texture, byte[] rgba)
    {
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(rgba);
        textures[texture] = textures[texture] with { Packed = packed.ToArray() };
    }

    private int State(GraphicsResource state)
    {
        if (stateIds.TryGetValue(state, out int id)) return id;
        id = states.Count;
        states.Add(state);
        stateIds.Add(state, id);
        return id;
    }

    private void Op(DrawOp op)
    {
        w.Write((byte)op);
        List<Frame> frames = scenes[^1].Frames;
        Frame f = frames[^1];
        f.Commands++;
        frames[^1] = f;
    }

    /// <summary>SpriteBatch.Begin; the effect is none or an alpha test (the masks').</summary>
    public void Begin(SpriteSortMode sort, BlendState blend, SamplerState sampler, DepthStencilState depth, RasterizerState raster, AlphaTestEffect? alphaTest)
    {
        Op(DrawOp.Begin);
        w.Write((byte)sort);
        w.Write(State(blend));
        w.Write(State(sampler));
        w.Write(State(depth));
        w.Write(State(raster));
        w.Write(alphaTest != null);
        if (alphaTest == null) return;
        w.Write(alphaTest.ReferenceAlpha);
        Write(alphaTest.Projection);
    }

    /// <summary>SpriteBatch.Begin through the cover-mixing effect: its registers, cover picture (or -1) and the cover's sampling.</summary>
    public void Begin(SpriteSortMode sort, BlendState blend, SamplerState sampler, DepthStencilState depth, RasterizerState raster, CoverMixEffect mix, int cover)
    {
        Op(DrawOp.Begin);
        w.Write((byte)sort);
        w.Write(State(blend));
        w.Write(State(sampler));
        w.Write(State(depth));
        w.Write(State(raster));
        w.Write(DrawRecording.CoverMixEffect);
        Vector4 r0 = mix.Register0;
        w.Write(r0.X);
        w.Write(r0.Y);
        w.Write(r0.Z);
        w.Write(r0.W);
        Write(mix.Registers1To4);
        w.Write(cover);
        w.Write(State(mix.CoverSampler));
    }

    public void End() => Op(DrawOp.End);

    public void Draw(int texture, Rectangle destination, Rectangle? source, Color colour)
    {
        Op(DrawOp.DrawRectangle);
        w.Write(texture);
        Write(destination);
        Write(source);
        w.Write(colour.PackedValue);
    }

    public void Draw(int texture, Vector2 position, Rectangle? source, Color colour)
    {
        Op(DrawOp.DrawAt);
        w.Write(texture);
        Write(position);
        Write(source);
        w.Write(colour.PackedValue);
    }

    public void Draw(int texture, Vector2 position, Rectangle? source, Color colour, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, float depth)
    {
        Op(DrawOp.DrawFull);
        w.Write(texture);
        Write(position);
        Write(source);
        w.Write(colour.PackedValue);
        w.Write(rotation);
        Write(origin);
        Write(scale);
        w.Write((byte)effects);
        w.Write(depth);
    }

    public void Clear(ClearOptions options, Vector4 colour, float depth, int stencil)
    {
        Op(DrawOp.Clear);
        w.Write((byte)options);
        w.Write(colour.X); w.Write(colour.Y); w.Write(colour.Z); w.Write(colour.W);
        w.Write(depth);
        w.Write(stencil);
    }

    public void Clear(Color colour)
    {
        Op(DrawOp.ClearColour);
        w.Write(colour.PackedValue);
    }

    /// <summary>Drawing goes into a render target (a texture numbered by <see cref="Texture"/>), or -1: the window.</summary>
    public void SetRenderTarget(int target)
    {
        Op(DrawOp.SetRenderTarget);
        w.Write(target);
    }

    public void Scissor(Rectangle r)
    {
        Op(DrawOp.Scissor);
        Write(r);
    }

    public void Strip(BlendState blend, DepthStencilState depth, RasterizerState raster, in Matrix projection, ReadOnlySpan<VertexPositionColor> strip, int primitives)
    {
        Op(DrawOp.Strip);
        w.Write(State(blend));
        w.Write(State(depth));
        w.Write(State(raster));
        Write(projection);
        w.Write(vertices.Count);
        w.Write(primitives);
        foreach (VertexPositionColor v in strip[..(primitives + 2)]) vertices.Add(v);
    }

    /// <summary>How the frame was presented: swapped, or only these window rectangles copied (the back buffer kept).</summary>
    public void Presented(bool swapped, ReadOnlySpan<Rectangle> parts)
    {
        if (!Recording) return;
        Op(DrawOp.Present);
        w.Write(swapped);
        w.Write(swapped ? 0 : parts.Length);
        if (swapped) return;
        foreach (Rectangle r in parts) Write(r);
    }

    private void Write(Rectangle r)
    {
        w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
    }

    private void Write(Rectangle? r)
    {
        w.Write(r.HasValue);
        if (r is Rectangle s) Write(s);
    }

    private void Write(Vector2 v)
    {
        w.Write(v.X); w.Write(v.Y);
    }

    private void Write(in Matrix m)
    {
        for (int i = 0; i < 16; i++) w.Write(m[i]);
    }

    /// <summary>Writes the recording: the window's size, textures, states, vertices, then each scene's frames.</summary>
    public void Save(Stream stream, int width, int height)
    {
        CloseFrame();
        Recording = false;
        using var o = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        o.Write(DrawRecording.Magic);
        o.Write(DrawRecording.Version);
        o.Write(width);
        o.Write(height);
        o.Write(textures.Count);
        foreach ((_, int tw, int th, bool target, byte[]? packed) in textures)
        {
            o.Write(tw);
            o.Write(th);
            o.Write(target);
            o.Write(packed?.Length ?? 0);
            if (packed != null) o.Write(packed);
        }
        o.Write(states.Count);
        foreach (GraphicsResource s in states) DrawRecording.WriteState(o, s);
        o.Write(vertices.Count);
        foreach (VertexPositionColor v in vertices)
        {
            o.Write(v.Position.X); o.Write(v.Position.Y); o.Write(v.Position.Z);
            o.Write(v.Color.PackedValue);
        }
        List<(string Scene, List<Frame> Frames)> kept = scenes.Where(s => s.Frames.Count > 0).ToList();
        o.Write(kept.Count);
        byte[] all = calls.GetBuffer();
        foreach ((string scene, List<Frame> frames) in kept)
        {
            o.Write(scene);
            o.Write(frames.Count);
            foreach (Frame f in frames)
            {
                o.Write(f.Drawn);
                o.Write(f.DrawsCounted);
                o.Write(f.Commands);
                o.Write(all, (int)f.Offset, (int)f.Length);
            }
        }
    }

    /// <summary>Per scene kept: frames, drawn frames and the draws the renderer counted in them.</summary>
    public IEnumerable<(string Scene, int Frames, int Drawn, long Draws)> Kept =>
        scenes.Where(s => s.Frames.Count > 0).Select(s => (s.Scene, s.Frames.Count, s.Frames.Count(f => f.Drawn), s.Frames.Sum(f => (long)f.DrawsCounted)));
}
