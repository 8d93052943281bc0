using FontStashSharp;

namespace IcePop.Desktop;

/// <summary>
/// The fonts text is drawn in, in the order a character is looked for: Quicksand for Latin letters,
/// Manrope for Cyrillic (geometric like Quicksand; rounder faces draw т and д in forms a Russian reader
/// does not learn first), Noto Sans CJK SC for Chinese, cut down by build/subset-fonts.py
/// to the characters the string tables use. Each font's licence is beside it in assets/fonts.
/// </summary>
internal static class GameFonts
{
    public const string Latin = "Quicksand-Bold.ttf";

    public static readonly string[] Files = { Latin, "Manrope-Bold.ttf", "NotoSansCJKsc-Bold-subset.otf" };

    public static string PathOf(string assetRoot, string file) => Path.Combine(assetRoot, "fonts", file);

    /// <summary>Reads every font file, in <see cref="Files"/> order, off the calling thread.</summary>
    public static Task<byte[][]> ReadAll(string assetRoot) =>
        Task.WhenAll(Files.Select(f => File.ReadAllBytesAsync(PathOf(assetRoot, f))));

    public static FontSystem System(IEnumerable<byte[]> fonts)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 1, KernelHeight = 1 });
        foreach (byte[] font in fonts) system.AddFont(font);
        return system;
    }
}
