using System.Runtime.CompilerServices;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>
/// The one place that parses SVG (Svg.Skia): the art baker, and the game only for a drawing that has no
/// baked picture. Kept apart so that the game never loads the SVG library's assemblies otherwise.
/// </summary>
internal static class SvgPictures
{
    /// <summary>The SVG text drawn into Skia's serialised picture form.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static SKData Record(string svgText, string file)
    {
        using var svg = new Svg.Skia.SKSvg();
        svg.FromSvg(svgText);
        SKPicture picture = svg.Picture ?? throw new InvalidOperationException($"{file} did not parse as SVG");
        return picture.Serialize();
    }
}
