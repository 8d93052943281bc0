/*
 * Checks that DrawRecorder's calls survive being saved and read back by DrawRecording, and that
 * damaged files are refused. The recorder is driven in the game's order: SceneChanged names the
 * scene, NextFrame opens a frame, the draw calls fill it, FrameDrawn marks it as drawn and
 * Presented says how it was shown. Recorded builds one sample scene that several tests share, and
 * RoundTrip saves and reads it in memory. Textures and states are referred to by index in the
 * file, so the tests look them up in Textures and States.
 */
using IcePop.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Tests.Desktop;

public class DrawRecordingTests
{
    /// <summary>
    /// Plain objects serve as texture keys, as the recorder is told the size and kind of each
    /// texture separately.
    /// </summary>
    private static readonly object Page = new(), Glyphs = new(), Still = new();
    private static readonly RasterizerState Clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    /// <summary>
    /// Its stencil values differ from MonoGame's defaults, so a state that came back as a default
    /// one would be noticed.
    /// </summary>
    private static readonly DepthStencilState Inside = new()
    {
        DepthBufferEnable = false, StencilEnable = true, StencilFunction = CompareFunction.Equal, ReferenceStencil = 4, StencilMask = 4, StencilWriteMask = 0,
    };

    /// <summary>A scene's first frames, the last drawn with every kind of call, then one frame skipped.</summary>
    private static DrawRecorder Recorded(out byte[] pagePixels)
    {
        var r = new DrawRecorder();
        r.SceneChanged("2. Selection Scene");
        // Naming a scene is not enough: recording starts with the first NextFrame after it.
        Assert.False(r.Recording);
        for (int i = 0; i < 3; i++)
        {
            r.NextFrame();
            Assert.True(r.Recording);
        }
        Assert.True(r.Recording);
        // Indexes are given in order of first use, so page is 0, glyphs 1 and still 2. The
        // assertions on the commands rely on these numbers.
        int page = r.Texture(Page, 4, 2, renderTarget: false);
        int glyphs = r.Texture(Glyphs, 8, 8, renderTarget: false);
        int still = r.Texture(Still, 1360, 768, renderTarget: true);
        r.SetRenderTarget(still);
        r.Clear(new Color(10, 20, 30, 255));
        // -1 stands for the back buffer, as opposed to the index of a render target.
        r.SetRenderTarget(-1);
        r.Clear(ClearOptions.Target | ClearOptions.Stencil, new Vector4(0.1f, 0.2f, 0.3f, 1f), 1f, 0);
        r.Scissor(new Rectangle(0, 0, 1360, 768));
        r.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, Inside, Clipped, null);
        // The three Draw forms that follow are recorded as different operations, and no two share
        // a texture, so a mix-up between them shows in the index.
        r.Draw(page, new Rectangle(1, 2, 300, 400), new Rectangle(0, 0, 4, 2), Color.White);
        r.Draw(still, new Vector2(5.5f, 6.25f), null, new Color(1, 2, 3, 4));
        r.Draw(glyphs, new Vector2(100.5f, 200.25f), new Rectangle(1, 1, 3, 3), Color.Red, 0.5f, new Vector2(2f, 3f), new Vector2(1.5f, 0.75f), SpriteEffects.FlipHorizontally, 0.25f);
        r.End();
        // The array is longer than the strip needs: 4 triangles use 4 + 2 = 6 vertices, so the
        // last 2 of the 8 must not be kept.
        var strip = new VertexPositionColor[8];
        for (int i = 0; i < strip.Length; i++) strip[i] = new VertexPositionColor(new Vector3(i, 2 * i, 0), new Color(i, 0, 0, 255));
        r.Strip(BlendState.AlphaBlend, DepthStencilState.None, Clipped, Matrix.CreateOrthographicOffCenter(0, 1360, 768, 0, 0, 1), strip, 4);
        // Closes the third frame. The fourth is then drawn without any call, and the fifth is
        // opened but not marked as drawn, which gives the two kinds of empty frame that are told
        // apart later.
        r.FrameDrawn(3);
        r.NextFrame();
        r.FrameDrawn(0);
        r.NextFrame();
        // 4 by 2 pixels of 4 bytes make 32 values, from 0 to 217 in steps of 7. They are all
        // different, so bytes out of order would be seen.
        pagePixels = Enumerable.Range(0, 4 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
        r.Keep(page, pagePixels);
        return r;
    }

    private static DrawRecording RoundTrip(DrawRecorder r)
    {
        var file = new MemoryStream();
        r.Save(file, 1360, 768);
        // Saving leaves the position at the end, so it must go back to the start before reading.
        // This also requires Save to leave the stream open.
        file.Position = 0;
        return DrawRecording.Read(file);
    }

    [Fact]
    public void A_recorded_frame_reads_back_as_the_same_calls_and_the_draws_the_renderer_counted()
    {
        DrawRecording rec = RoundTrip(Recorded(out byte[] pixels));
        Assert.Equal((1360, 768), (rec.Width, rec.Height));
        List<RecordedFrame> frames = rec.Scenes["2. Selection Scene"];
        // Every frame of the scene is kept, its first ones too.
        Assert.Equal(5, frames.Count);
        // NextFrame opened these two, but FrameDrawn was not called for them, so they count as
        // skipped.
        Assert.All(frames.Take(2), f => Assert.False(f.Drawn));
        RecordedFrame f = frames[2];
        Assert.True(f.Drawn);
        Assert.Equal(f.DrawsCounted, f.Draws);
        Assert.Equal(new[]
        {
            DrawOp.SetRenderTarget, DrawOp.ClearColour, DrawOp.SetRenderTarget, DrawOp.Clear, DrawOp.Scissor,
            DrawOp.Begin, DrawOp.DrawRectangle, DrawOp.DrawAt, DrawOp.DrawFull, DrawOp.End, DrawOp.Strip,
        }, f.Commands.Select(c => c.Op));
        DrawCommand[] c = f.Commands;
        Assert.Equal(2, c[0].Texture);
        Assert.True(rec.Textures[2].RenderTarget);
        Assert.Equal(new Color(10, 20, 30, 255), c[1].Colour);
        Assert.Equal(-1, c[2].Texture);
        Assert.Equal(ClearOptions.Target | ClearOptions.Stencil, c[3].ClearOptions);
        Assert.Equal(new Vector4(0.1f, 0.2f, 0.3f, 1f), c[3].ClearColour);
        Assert.Equal(new Rectangle(0, 0, 1360, 768), c[4].Destination);

        // States come back as new objects, so they are compared property by property rather than
        // with the ones passed to Begin.
        var blend = (BlendState)rec.States[c[5].Blend];
        Assert.Equal((Blend.One, Blend.InverseSourceAlpha), (blend.ColorSourceBlend, blend.ColorDestinationBlend));
        Assert.Equal(TextureFilter.Linear, ((SamplerState)rec.States[c[5].Sampler]).Filter);
        var stencil = (DepthStencilState)rec.States[c[5].DepthStencil];
        Assert.Equal((true, CompareFunction.Equal, 4, 4, 0), (stencil.StencilEnable, stencil.StencilFunction, stencil.ReferenceStencil, stencil.StencilMask, stencil.StencilWriteMask));
        Assert.True(((RasterizerState)rec.States[c[5].Rasterizer]).ScissorTestEnable);
        // Begin was given null for its effect, which reads back as no alpha test.
        Assert.False(c[5].AlphaTest);

        Assert.Equal((0, new Rectangle(1, 2, 300, 400), (Rectangle?)new Rectangle(0, 0, 4, 2), Color.White), (c[6].Texture, c[6].Destination, c[6].Source, c[6].Colour));
        Assert.Equal((2, new Vector2(5.5f, 6.25f), (Rectangle?)null, new Color(1, 2, 3, 4)), (c[7].Texture, c[7].Position, c[7].Source, c[7].Colour));
        Assert.Equal((1, new Vector2(100.5f, 200.25f), (Rectangle?)new Rectangle(1, 1, 3, 3), Color.Red), (c[8].Texture, c[8].Position, c[8].Source, c[8].Colour));
        Assert.Equal((0.5f, new Vector2(2f, 3f), new Vector2(1.5f, 0.75f), SpriteEffects.FlipHorizontally, 0.25f), (c[8].Rotation, c[8].Origin, c[8].Scale, c[8].Effects, c[8].Depth));

        // A strip of four triangles keeps its six vertices.
        Assert.Equal(4, c[10].Primitives);
        // Vertices of all strips sit in one list, and VertexStart is where this strip begins.
        // Vertex i was made as (i, 2i, 0), so the sixth is (5, 10, 0).
        Assert.Equal(new Vector3(5, 10, 0), rec.Vertices[c[10].VertexStart + 5].Position);
        Assert.Equal(6, rec.Vertices.Count);
        Assert.Equal(Matrix.CreateOrthographicOffCenter(0, 1360, 768, 0, 0, 1), c[10].Projection);

        Assert.Equal(pixels, rec.Textures[0].Rgba);
        // Keep was called for the page only, so the glyph texture has its size recorded but no
        // pixels.
        Assert.Null(rec.Textures[1].Rgba);
    }

    // A frame the game did not draw because nothing had changed is kept as skipped, so the replay skips it too.
    [Fact]
    public void A_frame_that_drew_nothing_is_kept_as_skipped()
    {
        List<RecordedFrame> frames = RoundTrip(Recorded(out _)).Scenes["2. Selection Scene"];
        // Drawn is what separates the two empty frames: FrameDrawn(0) was called for the fourth
        // and not for the fifth.
        Assert.True(frames[3].Drawn);
        Assert.Empty(frames[3].Commands);
        Assert.False(frames[4].Drawn);
        Assert.Empty(frames[4].Commands);
    }

    [Fact]
    public void Each_scene_keeps_its_own_frames_and_nothing_before_the_first_scene_is_kept()
    {
        var r = new DrawRecorder();
        // There is no scene to file this frame under, so it leaves no trace in the result.
        r.NextFrame();
        Assert.False(r.Recording);
        r.SceneChanged("LoadingScene");
        for (int i = 0; i < 2; i++) r.NextFrame();
        // Goes into the frame opened last, the second, which is why index 1 is looked at below.
        r.Clear(Color.Black);
        r.FrameDrawn(0);
        r.SceneChanged("Ads Test Panel");
        r.SceneChanged("1. Main Menu");
        for (int i = 0; i < 3; i++) r.NextFrame();
        DrawRecording rec = RoundTrip(r);
        // A scene left before its first frame keeps nothing.
        Assert.Equal(new[] { "LoadingScene", "1. Main Menu" }, rec.Scenes.Keys);
        Assert.Equal(2, rec.Scenes["LoadingScene"].Count);
        Assert.Equal(DrawOp.ClearColour, rec.Scenes["LoadingScene"][1].Commands.Single().Op);
        Assert.Equal(3, rec.Scenes["1. Main Menu"].Count);
    }

    // Drawn in parts, a frame is presented by copying only what changed: the replay presents each frame as
    // the game did, or it would copy (or swap) more than the game and cost more.
    [Fact]
    public void How_each_frame_was_presented_reads_back_swapped_or_in_its_parts()
    {
        var r = new DrawRecorder();
        r.SceneChanged("4. Fridge Repair Scene");
        var parts = new[] { new Rectangle(10, 20, 30, 40), new Rectangle(500, 0, 60, 768) };
        r.NextFrame();
        r.Clear(Color.Black);
        r.FrameDrawn(0);
        // Presented comes after FrameDrawn, and its command must be the last in the frame. The
        // same parts are passed with both ways of presenting, so only the flag decides whether
        // they are kept.
        r.Presented(swapped: true, parts);
        r.NextFrame();
        r.Scissor(parts[0]);
        r.FrameDrawn(0);
        r.Presented(swapped: false, parts);
        r.NextFrame();
        r.NextFrame();
        List<RecordedFrame> frames = RoundTrip(r).Scenes["4. Fridge Repair Scene"];
        DrawCommand swap = frames[0].Commands[^1], copy = frames[1].Commands[^1];
        Assert.Equal((DrawOp.Present, true), (swap.Op, swap.Swapped));
        // A swap shows the whole back buffer: no parts are kept for it.
        Assert.Empty(swap.Parts!);
        Assert.Equal((DrawOp.Present, false), (copy.Op, copy.Swapped));
        Assert.Equal(parts, copy.Parts);
        Assert.Equal(DrawOp.Scissor, frames[1].Commands[0].Op);
        // A frame not drawn was not presented.
        Assert.Empty(frames[2].Commands);
    }

    [Fact]
    public void A_frame_presented_in_more_parts_than_any_frame_has_is_refused()
    {
        var r = new DrawRecorder();
        r.SceneChanged("4. Fridge Repair Scene");
        r.NextFrame();
        r.FrameDrawn(0);
        // Saving takes the 65 parts without complaint; it is reading that refuses the count, and
        // the message has to name it.
        r.Presented(swapped: false, Enumerable.Range(0, 65).Select(i => new Rectangle(i, 0, 1, 1)).ToArray());
        var file = new MemoryStream();
        r.Save(file, 1360, 768);
        file.Position = 0;
        Assert.Contains("65 parts", Assert.Throws<InvalidDataException>(() => DrawRecording.Read(file)).Message);
    }

    // A file that is not a recording, or one cut short, is refused with a reason, never read as garbage.
    [Theory]
    [InlineData("not a recording")]
    [InlineData("cut short")]
    [InlineData("a texture out of range")]
    [InlineData("a texture of no size")]
    public void A_damaged_recording_is_refused(string damage)
    {
        var file = new MemoryStream();
        Recorded(out _).Save(file, 1360, 768);
        byte[] bytes = file.ToArray();
        // Byte 0 is the length of the magic word, so byte 3 is its third letter, and flipping one
        // bit there spoils the word while the file keeps its length.
        if (damage == "not a recording") bytes[3] ^= 0x20;
        else if (damage == "cut short") bytes = bytes[..(bytes.Length - 9)];
        // The first texture's width, after the magic word, the version and the window's size and the count.
        else if (damage == "a texture of no size") BitConverter.GetBytes(-4).CopyTo(bytes, 1 + DrawRecording.Magic.Length + 4 * 4);
        else
        {
            // The first draw's texture index (the draw rectangle call, op 3, after the first Begin's states).
            int at = IndexOfDraw(bytes);
            // The index follows the operation byte, hence at + 1. The recording has textures 0 to
            // 2, so 99 points at none.
            BitConverter.GetBytes(99).CopyTo(bytes, at + 1);
        }
        Assert.Throws<InvalidDataException>(() => DrawRecording.Read(new MemoryStream(bytes)));
    }

    private static int IndexOfDraw(byte[] bytes)
    {
        // Begin is op 1 then sort, four state ints and the effect flag; the next byte is the draw's op.
        for (int i = bytes.Length - 200; i >= 0; i--)
            if (bytes[i] == (byte)DrawOp.Begin && bytes[i + 1] == (byte)SpriteSortMode.Deferred && bytes[i + 18] == 0 && bytes[i + 19] == (byte)DrawOp.DrawRectangle)
                return i + 19;
        throw new InvalidOperationException("no draw found");
    }
}
