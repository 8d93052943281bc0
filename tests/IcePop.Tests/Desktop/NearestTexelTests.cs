using IcePop.Desktop;

namespace IcePop.Tests.Desktop;

public class NearestTexelTests
{
    /// <summary>
    /// A sprite drawn texel for pixel whose edge is half a pixel off the grid has every pixel centre on a texel
    /// edge: it is moved so each centre is clearly inside one texel (the one before the edge), and a sprite
    /// anywhere else is not moved, so it samples the same texels as before.
    /// </summary>
    [Theory]
    [InlineData(100.5f, true)]
    [InlineData(-3.5f, true)]
    [InlineData(7.495f, true)]
    [InlineData(7.5049f, true)]
    [InlineData(100f, false)]
    [InlineData(100.25f, false)]
    [InlineData(41.47f, false)]
    [InlineData(41.53f, false)]
    public void A_sprite_sampled_at_the_nearest_texel_never_has_pixel_centres_on_texel_edges(float edge, bool onTheEdges)
    {
        float moved = edge + Renderer.OffEdge(edge);
        Assert.Equal(onTheEdges, moved != edge);
        Assert.True(MathF.Abs(moved - edge) < 1f / 32f, $"moved {moved - edge} px");
        for (int pixel = -4; pixel < 4; pixel++)
        {
            float centre = MathF.Floor(edge) + pixel + 0.5f;
            float intoTexel = (centre - moved) - MathF.Floor(centre - moved);
            Assert.True(intoTexel > 1f / 128f && intoTexel < 1f - 1f / 128f, $"pixel centre {centre} is {intoTexel} into its texel");
            if (!onTheEdges) Assert.Equal(MathF.Floor(centre - edge), MathF.Floor(centre - moved));
            // On the edges, the texel before it: the one the old rounding mostly gave under full-window backgrounds.
            else Assert.Equal(MathF.Round(centre - edge) - 1f, MathF.Floor(centre - moved));
        }
    }
}
