/*
 * Writes a picture straight into a blank page buffer, extrudes its edges and compares the whole
 * page, so a write outside the padding shows up as well.
 */
using IcePop.Desktop;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public class AtlasPaddingTests
{
    private const int PageW = 12, PageH = 10;

    [Theory]
    [InlineData(2, 2, 3, 2)]
    [InlineData(5, 3, 1, 1)]
    [InlineData(2, 2, 8, 6)]
    public void A_placed_picture_repeats_its_edge_into_its_padding_and_nowhere_else(int atX, int atY, int w, int h)
    {
        var page = new byte[PageW * PageH * 4];
        // Gives each pixel its own value, starting at 1 because 0 marks untouched page. The
        // largest case ends at 1 + 7 + 5 * 8 = 48, well within a byte.
        byte Value(int x, int y) => (byte)(1 + x + y * w);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                page.AsSpan(((atY + y) * PageW + atX + x) * 4, 4).Fill(Value(x, y));

        AtlasPacker.Extrude(page, PageW * 4, new SKPointI(atX, atY), w, h);

        int pad = AtlasPacker.Padding;
        for (int py = 0; py < PageH; py++)
            for (int px = 0; px < PageW; px++)
            {
                bool inPadded = px >= atX - pad && px < atX + w + pad && py >= atY - pad && py < atY + h + pad;
                // Clamping picks the nearest picture pixel.
                byte expected = inPadded ? Value(Math.Clamp(px - atX, 0, w - 1), Math.Clamp(py - atY, 0, h - 1)) : (byte)0;
                Assert.True(page.AsSpan((py * PageW + px) * 4, 4).ToArray().All(b => b == expected), $"pixel ({px},{py})");
            }
    }
}
