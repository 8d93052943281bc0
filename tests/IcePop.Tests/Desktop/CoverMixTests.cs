/*
 * Tests two things needed to draw a fading cover together with what lies under it:
 * CoverMixEffect.Rewrite, which puts mixing shaders into MonoGame's compiled dual texture effect,
 * and Renderer.Gradient, which reduces a picture to a top and a bottom colour or gives null. Both
 * work on plain arrays, so no graphics device is needed.
 */
using System.Text;
using IcePop.Desktop;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace IcePop.Tests.Desktop;

public class CoverMixTests
{
    /// <summary>
    /// Reads the effect embedded in the MonoGame assembly itself, so a MonoGame whose resource name
    /// or shader text differs makes these tests fail.
    /// </summary>
    private static byte[] DualTextureEffect()
    {
        using Stream s = typeof(Effect).Assembly.GetManifestResourceStream("Microsoft.Xna.Framework.Platform.Graphics.Effect.Resources.DualTextureEffect.ogl.mgfxo")!;
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void MonoGames_dual_texture_effect_gets_the_mixing_shaders_and_a_key_of_its_own()
    {
        byte[] original = DualTextureEffect();
        byte[] rewritten = CoverMixEffect.Rewrite(original)!;
        Assert.NotNull(rewritten);
        string text = Encoding.ASCII.GetString(rewritten);
        Assert.Equal(2, CountOf(text, "vFadeBottom.rgb, clamp(vFadeTop.w, 0.0, 1.0))"));
        Assert.Equal(1, CountOf(text, "texture2D(ps_s1, vTexCoord1.xy).rgb * c.a"));
        Assert.Equal(2, CountOf(text, "gl_Position = vec4(vs_v0.x * c0.x + c0.y"));
        // The vertex shaders without vertex colours are MonoGame's still, and so is the tail after the last shader.
        Assert.Contains("vs_oD0 = vs_c0;", text);
        Assert.True(rewritten.AsSpan(rewritten.Length - 64).SequenceEqual(original.AsSpan(original.Length - 64)));
        // The four bytes at offset 6 are the effect's key. MonoGame caches loaded effects by it,
        // so with an unchanged key the stock effect and this one could be taken for each other.
        Assert.NotEqual(BitConverter.ToInt32(original, 6), BitConverter.ToInt32(rewritten, 6));
    }

    /// <summary>
    /// One row has the right first four letters and the other does not; neither has any shaders.
    /// Padding to 40 bytes gives the header fields something to be read from.
    /// </summary>
    [Theory]
    [InlineData("MGFX")]
    [InlineData("not an effect at all")]
    public void A_file_without_the_four_shaders_is_not_rewritten(string content) =>
        Assert.Null(CoverMixEffect.Rewrite(Encoding.ASCII.GetBytes(content.PadRight(40))));

    [Theory]
    // A vertical gradient, a flat colour, a gradient one step off the line (rounding), then what is not taken.
    [InlineData(new[] { 74, 60, 46 }, 0, 255, true)]
    [InlineData(new[] { 50, 50, 50 }, 0, 255, true)]
    [InlineData(new[] { 74, 62, 46 }, 0, 255, true)]
    [InlineData(new[] { 74, 70, 46 }, 0, 255, false)]
    [InlineData(new[] { 74, 60, 46 }, 9, 255, false)]
    [InlineData(new[] { 74, 60, 46 }, 0, 200, false)]
    public void A_fader_picture_is_mixed_in_only_when_it_is_an_opaque_two_colour_gradient(int[] rows, int acrossStep, int alpha, bool taken)
    {
        const int w = 4;
        var px = new Color[w * rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < w; x++)
            {
                // Only the last column gets acrossStep, so 9 makes a picture that varies sideways.
                // Only row 1 gets the given alpha. The midpoint of 74 and 46 is 60, so a middle
                // row of 62 is near enough and 70 is not.
                int v = rows[y] + (x == w - 1 ? acrossStep : 0);
                px[y * w + x] = new Color(v, v / 2, v, y == 1 ? alpha : 255);
            }
        Renderer.FadeGradient? g = Renderer.Gradient(px, w, rows.Length);
        Assert.Equal(taken, g != null);
        if (g == null) return;
        Assert.Equal(rows[0] / 255f, g.Top.X, 3);
        Assert.Equal(rows[^1] / 255f, g.Bottom.X, 3);
    }

    /// <summary>
    /// Moves on by one character after each hit, so overlapping matches would count separately.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }
}
