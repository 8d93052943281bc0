/*
 * Copies colours into a Skia bitmap, forcing full alpha, and returns the encoded PNG bytes.
 */
using Microsoft.Xna.Framework;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>Pixels read back from the screen, encoded as an opaque PNG (screenshots, keepsake pictures).</summary>
internal static class ScreenPng
{
    public static byte[] Encode(Color[] pixels, int w, int h)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        Span<byte> dst = bitmap.GetPixelSpan();
        // Four bytes per pixel in R, G, B, A order: pixel 2 fills bytes 8 to 11. More than w * h
        // pixels would run past the span and throw.
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            dst[i * 4] = c.R;
            dst[i * 4 + 1] = c.G;
            dst[i * 4 + 2] = c.B;
            dst[i * 4 + 3] = 255;
        }
        using SKImage image = SKImage.FromBitmap(bitmap);
        using SKData data = image.Encode(SKEncodedImageFormat.Png, 90);
        return data.ToArray();
    }
}
