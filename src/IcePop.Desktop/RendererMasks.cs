using IcePop.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Desktop;

/// <summary>
/// Masks and ribbons for the renderer. Mask shapes go into the stencil buffer first, one bit per channel,
/// through an alpha test so only the shape's opaque pixels count and no colour is written; items then draw
/// with a stencil compare on their channel's bit. Ribbons are triangle strips from a reused vertex buffer.
/// Every state is made once here, so a frame allocates nothing.
/// </summary>
internal sealed partial class Renderer
{
    private static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None };

    private DepthStencilState[]? writeChannel;
    private DepthStencilState[]? inside;
    private DepthStencilState[]? outside;
    private AlphaTestEffect? alphaTest;
    private BasicEffect? ribbonEffect;
    private VertexPositionColor[] ribbonVertices = new VertexPositionColor[256];
    private MaskTest batchMask;

    private void MakeMaskStates()
    {
        writeChannel = new DepthStencilState[SpriteMask.Channels];
        inside = new DepthStencilState[SpriteMask.Channels];
        outside = new DepthStencilState[SpriteMask.Channels];
        for (int ch = 0; ch < SpriteMask.Channels; ch++)
        {
            int bit = 1 << ch;
            writeChannel[ch] = new DepthStencilState
            {
                DepthBufferEnable = false, StencilEnable = true, StencilFunction = CompareFunction.Always,
                StencilPass = StencilOperation.Replace, ReferenceStencil = bit, StencilWriteMask = bit, StencilMask = bit,
            };
            inside[ch] = Test(CompareFunction.Equal, bit);
            outside[ch] = Test(CompareFunction.NotEqual, bit);
        }
        alphaTest = new AlphaTestEffect(device) { VertexColorEnabled = true, AlphaFunction = CompareFunction.Greater };
        ribbonEffect = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false, LightingEnabled = false };
    }

    private static DepthStencilState Test(CompareFunction f, int bit) => new()
    {
        DepthBufferEnable = false, StencilEnable = true, StencilFunction = f, StencilPass = StencilOperation.Keep,
        StencilFail = StencilOperation.Keep, ReferenceStencil = bit, StencilMask = bit, StencilWriteMask = 0,
    };

    private DepthStencilState StateFor(MaskTest mask) => mask.ClearChannels != 0 ? Combined(mask) : mask.Mode switch
    {
        MaskMode.VisibleInside => inside![mask.Channel],
        MaskMode.VisibleOutside => outside![mask.Channel],
        _ => DepthStencilState.None,
    };

    // Tests with channels that must be clear too, made on first use: one compare of the stencil under a
    // mask of every bit involved (the channel's bit set or clear as its mode says, the others clear).
    private readonly Dictionary<MaskTest, DepthStencilState> combined = new();

    private DepthStencilState Combined(MaskTest mask)
    {
        if (combined.TryGetValue(mask, out DepthStencilState? state)) return state;
        int bit = mask.Mode == MaskMode.None ? 0 : 1 << mask.Channel;
        state = new DepthStencilState
        {
            DepthBufferEnable = false, StencilEnable = true, StencilFunction = CompareFunction.Equal, StencilPass = StencilOperation.Keep,
            StencilFail = StencilOperation.Keep, ReferenceStencil = mask.Mode == MaskMode.VisibleInside ? bit : 0,
            StencilMask = bit | mask.ClearChannels, StencilWriteMask = 0,
        };
        combined.Add(mask, state);
        return state;
    }

    /// <summary>Puts every mask shape of the frame into its stencil bit (the stencil was cleared with the frame).</summary>
    private void DrawMasks(RenderList list, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        if (list.MaskCount == 0) return;
        if (writeChannel == null) MakeMaskStates();
        alphaTest!.Projection = Matrix.CreateOrthographicOffCenter(0, w, h, 0, 0, 1);
        ReadOnlySpan<DrawItem> masks = list.Masks;
        int i = 0;
        while (i < masks.Length)
        {
            byte channel = masks[i].Mask.Channel;
            float cutoff = masks[i].AlphaCutoff;
            alphaTest.ReferenceAlpha = Math.Clamp((int)(cutoff * 255f), 1, 254);
            batch.Begin(SpriteSortMode.Deferred, NoColour, SamplerState.LinearClamp, writeChannel![channel], clipped, alphaTest);
            for (; i < masks.Length && masks[i].Mask.Channel == channel && masks[i].AlphaCutoff == cutoff; i++)
            {
                ref readonly DrawItem m = ref masks[i];
                var at = new Vector2(centre.X + (m.Position.X - cam.Position.X) * ppu, centre.Y - (m.Position.Y - cam.Position.Y) * ppu);
                DrawSprite(m, at, ppu);
            }
            batch.End();
        }
    }

    /// <summary>Restarts the world batch when the next item is drawn through another mask.</summary>
    private void UseMask(MaskTest mask)
    {
        if (mask == batchMask) return;
        batch.End();
        BeginWorld(mask);
    }

    /// <summary>True once this frame's stencil holds only this frame's masks.</summary>
    private bool stencilCleared;

    private void BeginWorld(MaskTest mask)
    {
        batchMask = mask;
        if (!mask.IsNone && inside == null) MakeMaskStates();
        // Masked drawing in a frame without masks tests against nothing, not against an older frame's shapes.
        if (!mask.IsNone && !stencilCleared)
        {
            batch.Clear(ClearOptions.Stencil, Vector4.Zero, 1f, 0);
            stencilCleared = true;
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, batchPoint ? SamplerState.PointClamp : SamplerState.LinearClamp, StateFor(mask), clipped, mixing);
    }

    /// <summary>Draws a ribbon as a triangle strip between the sprite batches around it.</summary>
    private void DrawRibbon(in DrawItem item, RenderList list, Vector2 centre, float ppu, CameraView cam, int w, int h)
    {
        if (item.RibbonCount < 2) return;
        if (ribbonEffect == null) MakeMaskStates();
        int n = item.RibbonCount * 2;
        if (ribbonVertices.Length < n) ribbonVertices = new VertexPositionColor[Math.Max(n, ribbonVertices.Length * 2)];
        ReadOnlySpan<RibbonPoint> points = list.Ribbons.Slice(item.RibbonStart, item.RibbonCount);
        for (int i = 0; i < points.Length; i++)
        {
            Color c = ToColor(points[i].Color);
            ribbonVertices[2 * i] = new VertexPositionColor(Pixel(points[i].Left, centre, ppu, cam), c);
            ribbonVertices[2 * i + 1] = new VertexPositionColor(Pixel(points[i].Right, centre, ppu, cam), c);
        }
        batch.End();
        ribbonEffect!.Projection = Matrix.CreateOrthographicOffCenter(0, w, h, 0, 0, 1);
        batch.DrawStrip(ribbonEffect, BlendState.AlphaBlend, StateFor(item.Mask), clipped, ribbonVertices, n - 2);
        BeginWorld(batchMask);
    }

    private static Vector3 Pixel(Vec2 p, Vector2 centre, float ppu, CameraView cam) =>
        new(centre.X + (p.X - cam.Position.X) * ppu, centre.Y - (p.Y - cam.Position.Y) * ppu, 0f);
}
