using IcePop.Game.Art;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Desktop;

/// <summary>
/// Writes the game's icon, drawn from its SVG by the game's own rasteriser, as PNGs at the usual
/// sizes (icon-N.png), a Windows .ico and a macOS .icns: the packages carry these.
/// </summary>
internal static class IconWriter
{
    public const string File = WindowIcon.File; // one drawing for the window and the packages

    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256, 512 };

    private static readonly int[] IcoSizes = { 16, 24, 32, 48, 64, 128, 256 };

    // The .icns entry types that hold a PNG of each size.
    private static readonly (string Type, int Size)[] IcnsEntries =
    {
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
    };

    public static readonly SpriteAsset Icon = new(File, 512, 512)
    {
        IsUi = true,
        Source = new SvgArt(File, new Dictionary<string, string>()),
    };

    /// <summary>Writes every form into dir; false (and an error line) when the icon cannot be drawn or written.</summary>
    public static bool Write(string dir, string assetRoot, ILog log)
    {
        if (!System.IO.File.Exists(Path.Combine(assetRoot, "art", File)))
        {
            log.Error($"The icon's drawing {File} is not under {Path.Combine(assetRoot, "art")}");
            return false;
        }
        try
        {
            Directory.CreateDirectory(dir);
            var rasterizer = new ArtRasterizer(assetRoot, log);
            var pngs = new Dictionary<int, byte[]>();
            foreach (int size in Sizes.Concat(IcnsEntries.Select(e => e.Size)).Distinct())
            {
                using SKBitmap bitmap = rasterizer.Rasterize(Icon, size, size);
                using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
                pngs[size] = data.ToArray();
            }
            foreach (int size in Sizes) System.IO.File.WriteAllBytes(Path.Combine(dir, $"icon-{size}.png"), pngs[size]);
            System.IO.File.WriteAllBytes(Path.Combine(dir, "icon.ico"), Ico(IcoSizes.Select(s => (s, pngs[s]))));
            System.IO.File.WriteAllBytes(Path.Combine(dir, "icon.icns"), Icns(IcnsEntries.Select(e => (e.Type, pngs[e.Size]))));
            log.Info($"Icons written to {dir}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write the icons to {dir}: {e.Message}");
            return false;
        }
    }

    /// <summary>An .ico whose images are PNGs (Windows Vista and later read these).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach ((int size, byte[] png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(png.Length);
            w.Write(offset);
            offset += png.Length;
        }
        foreach ((_, byte[] png) in list) w.Write(png);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>An .icns: big-endian lengths, each entry a PNG.</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> entries)
    {
        var list = entries.ToList();
        using var ms = new MemoryStream();
        ms.Write("icns"u8);
        WriteBigEndian(ms, 8 + list.Sum(e => 8 + e.Png.Length));
        foreach ((string type, byte[] png) in list)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            WriteBigEndian(ms, 8 + png.Length);
            ms.Write(png);
        }
        return ms.ToArray();
    }

    private static void WriteBigEndian(Stream s, int value)
    {
        Span<byte> b = stackalloc byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b, value);
        s.Write(b);
    }
}

/// <summary>Log lines to the console only (the icon writer runs without a data folder).</summary>
internal sealed class ConsoleLog : ILog
{
    public void Info(string message) => Console.WriteLine(message);

    public void Error(string message) => Console.Error.WriteLine("Error: " + message);
}
