using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// The renderer's every call into MonoGame's drawing (the sprite batch, clears, targets, scissors, strips),
/// passed straight on; while a <see cref="DrawRecorder"/> records a frame, also written down. Text draws its
/// glyphs through it too (it is FontStashSharp's renderer), so a recording holds them.
/// </summary>
internal sealed class DrawCalls : IFontStashRenderer
{
    private readonly GraphicsDevice device;
    private readonly SpriteBatch batch;

    public DrawCalls(GraphicsDevice device)
    {
        this.device = device;
        batch = new SpriteBatch(device);
    }

    public GraphicsDevice GraphicsDevice => device;

    /// <summary>Sprite draws submitted since the start, glyphs included.</summary>
    public long Draws { get; private set; }

    public DrawRecorder? Recorder { get; set; }

    private DrawRecorder? On => Recorder is { Recording: true } r ? r : null;

    private int Id(Texture2D t) => Recorder!.Texture(t, t.Width, t.Height, t is RenderTarget2D);

    public void Begin(SpriteSortMode sort, BlendState blend, SamplerState sampler, DepthStencilState depth, RasterizerState raster, AlphaTestEffect? alphaTest = null)
    {
        On?.Begin(sort, blend, sampler, depth, raster, alphaTest);
        batch.Begin(sort, blend, sampler, depth, raster, alphaTest);
    }

    /// <summary>A batch drawn as if see-through covers lay over it (<see cref="CoverMixEffect"/>, set for this frame); none is the plain batch.</summary>
    public void Begin(SpriteSortMode sort, BlendState blend, SamplerState sampler, DepthStencilState depth, RasterizerState raster, CoverMixEffect? mix)
    {
        if (mix == null)
        {
            Begin(sort, blend, sampler, depth, raster);
            return;
        }
        On?.Begin(sort, blend, sampler, depth, raster, mix, mix.Cover == null ? -1 : Id(mix.Cover));
        batch.Begin(sort, blend, sampler, depth, raster, mix.Effect);
    }

    public void End()
    {
        On?.End();
        batch.End();
    }

    public void Draw(Texture2D texture, Rectangle destination, Color colour) => Draw(texture, destination, null, colour);

    public void Draw(Texture2D texture, Rectangle destination, Rectangle? source, Color colour)
    {
        Draws++;
        On?.Draw(Id(texture), destination, source, colour);
        batch.Draw(texture, destination, source, colour);
    }

    public void Draw(Texture2D texture, Vector2 position, Rectangle? source, Color colour)
    {
        Draws++;
        On?.Draw(Id(texture), position, source, colour);
        batch.Draw(texture, position, source, colour);
    }

    public void Draw(Texture2D texture, Vector2 position, Rectangle? source, Color colour, float rotation, Vector2 origin, Vector2 scale, SpriteEffects effects, float depth)
    {
        Draws++;
        On?.Draw(Id(texture), position, source, colour, rotation, origin, scale, effects, depth);
        batch.Draw(texture, position, source, colour, rotation, origin, scale, effects, depth);
    }

    /// <summary>A glyph, as FontStashSharp's own sprite-batch renderer draws it.</summary>
    void IFontStashRenderer.Draw(Texture2D texture, Vector2 position, Rectangle? source, Color colour, float rotation, Vector2 scale, float depth) =>
        Draw(texture, position, source, colour, rotation, Vector2.Zero, scale, SpriteEffects.None, depth);

    public void Clear(Color colour)
    {
        On?.Clear(colour);
        device.Clear(colour);
    }

    public void Clear(ClearOptions options, Color colour, float depth, int stencil) => Clear(options, colour.ToVector4(), depth, stencil);

    public void Clear(ClearOptions options, Vector4 colour, float depth, int stencil)
    {
        On?.Clear(options, colour, depth, stencil);
        device.Clear(options, colour, depth, stencil);
    }

    public void SetRenderTarget(RenderTarget2D? target)
    {
        On?.SetRenderTarget(target == null ? -1 : Id(target));
        device.SetRenderTarget(target);
    }

    public Rectangle ScissorRectangle
    {
        set
        {
            On?.Scissor(value);
            device.ScissorRectangle = value;
        }
    }

    /// <summary>A triangle strip of coloured vertices through the effect's first pass.</summary>
    public void DrawStrip(BasicEffect effect, BlendState blend, DepthStencilState depth, RasterizerState raster, VertexPositionColor[] vertices, int primitives)
    {
        On?.Strip(blend, depth, raster, effect.Projection, vertices, primitives);
        device.BlendState = blend;
        device.DepthStencilState = depth;
        device.RasterizerState = raster;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleStrip, vertices, 0, primitives);
    }

    /// <summary>Keeps the pixels of every texture recorded that is still alive (between frames, never inside one).</summary>
    public void KeepTextures()
    {
        if (Recorder == null) return;
        foreach ((object key, int index) in Recorder.Textures.ToList())
        {
            var t = (Texture2D)key;
            if (t.IsDisposed) continue;
            var rgba = new byte[t.Width * t.Height * 4];
            t.GetData(rgba);
            Recorder.Keep(index, rgba);
        }
        // Reading a texture binds it behind the device's back: the next draw binds its own again.
        device.Textures[0] = null;
    }
}
