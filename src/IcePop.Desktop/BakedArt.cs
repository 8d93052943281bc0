using IcePop.Game;
using IcePop.Game.Art;
using IcePop.Game.Sounds;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The game's SVG art recorded ahead of time as Skia pictures (assets/art/baked, written by build/ArtBake),
/// one file per SVG text with its tokens replaced, named by a hash of that text: drawing one needs no SVG
/// library, whose assemblies and parsing garbage would otherwise sit in memory while a scene's art is made.
/// A changed drawing has another name, so a stale picture is never used.
/// </summary>
internal static class BakedArt
{
    public const string Folder = "baked";

    /// <summary>The picture's file name for an SVG text (FNV-1a 64 of its characters: stable across runs and machines).</summary>
    public static string NameOf(string svgText)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in svgText)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        return hash.ToString("x16") + ".skp";
    }

    /// <summary>Every SVG drawing the game asks for: each scene's art, every mould and stick, and the icons.</summary>
    public static IEnumerable<SvgArt> GameSvgs() =>
        IcePopGame.Builders(new GameContent(new SoundBank()))
            .SelectMany(b => b.Art)
            .Concat(PopArt.All(world: true)).Concat(PopArt.All(world: false))
            .Append(IconWriter.Icon)
            .Select(s => s.Source).OfType<SvgArt>();

    /// <summary>
    /// Writes the picture of every drawing that has none and removes the pictures nothing uses (an existing
    /// picture is kept as it is, so baking again changes no file); the counts written, removed and kept in all.
    /// </summary>
    public static (int Written, int Removed, int Total) Bake(string assetRoot)
    {
        var rasterizer = new ArtRasterizer(assetRoot, new RecordingLog());
        string dir = Path.Combine(assetRoot, "art", Folder);
        Directory.CreateDirectory(dir);
        var texts = GameSvgs().Select(rasterizer.SvgText).Distinct(StringComparer.Ordinal).ToDictionary(NameOf, t => t, StringComparer.Ordinal);
        int written = 0, removed = 0;
        foreach ((string name, string text) in texts)
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path)) continue;
            using SkiaSharp.SKData data = SvgPictures.Record(text, name);
            File.WriteAllBytes(path, data.ToArray());
            written++;
        }
        foreach (string file in Directory.GetFiles(dir, "*.skp"))
            if (!texts.ContainsKey(Path.GetFileName(file)))
            {
                File.Delete(file);
                removed++;
            }
        return (written, removed, texts.Count);
    }
}
