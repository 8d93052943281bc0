/*
 * Runs IconWriter.Write on the real drawing and reads back what it wrote: one PNG per size, then
 * the .ico and .icns containers, which are walked byte by byte so that their offsets and lengths
 * are tested along with the images. A second test points it at a missing assets folder.
 */
using System.Buffers.Binary;
using IcePop.Desktop;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public class IconWriterTests
{
    /// <summary>
    /// Climbs from the test binaries to the folder holding the solution file, so the result does
    /// not depend on the working directory; it throws when it passes the root without finding it.
    /// </summary>
    private static string AssetRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "IcePopKitchen.sln"))) return Path.Combine(d.FullName, "assets");
        throw new DirectoryNotFoundException("assets");
    }

    [Fact]
    public void The_icon_is_drawn_at_every_size_and_packed_into_an_ico_and_an_icns_whose_entries_decode()
    {
        string dir = Path.Combine(Path.GetTempPath(), "icepop-icons-" + Guid.NewGuid().ToString("N"));
        var log = new RecordingLog();
        try
        {
            Assert.True(IconWriter.Write(dir, AssetRoot(), log));
            Assert.Empty(log.Errors);
            foreach (int size in IconWriter.Sizes)
            {
                using SKBitmap png = SKBitmap.Decode(Path.Combine(dir, $"icon-{size}.png"));
                Assert.Equal((size, size), (png.Width, png.Height));
                Assert.Equal(255, png.GetPixel(size / 2, size / 2).Alpha); // the drawing, not a placeholder's hole
                Assert.Equal(0, png.GetPixel(0, 0).Alpha); // the tile's rounded corner
            }

            byte[] ico = File.ReadAllBytes(Path.Combine(dir, "icon.ico"));
            // The count follows two other 16-bit fields in a six-byte header. Directory entries of
            // 16 bytes come next, so entry 2 starts at 6 + 32 = 38.
            int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
            Assert.Equal(7, count);
            for (int i = 0; i < count; i++)
            {
                ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
                int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
                // Offsets count from the start of the file, not from the end of the directory.
                int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
                using SKBitmap image = SKBitmap.Decode(ico.AsSpan(offset, length).ToArray());
                // The width is a single byte, which cannot hold 256, so the format writes 0 for
                // it.
                Assert.Equal(entry[0] == 0 ? 256 : entry[0], image.Width);
            }

            byte[] icns = File.ReadAllBytes(Path.Combine(dir, "icon.icns"));
            Assert.Equal("icns"u8.ToArray(), icns[..4]);
            Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
            var sizes = new List<int>();
            // Each chunk is a four-byte type, a big-endian length and the image. The length
            // includes those eight header bytes, hence length - 8 for the image and at + length
            // for the next chunk.
            for (int at = 8; at < icns.Length;)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
                using SKBitmap image = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
                sizes.Add(image.Width);
                at += length;
            }
            Assert.Equal(new[] { 16, 32, 64, 128, 256, 512 }, sizes);
        }
        finally
        {
            // The folder is created by Write, so it may not exist if that failed early.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_the_drawing_nothing_is_written_and_the_log_says_why()
    {
        string dir = Path.Combine(Path.GetTempPath(), "icepop-icons-" + Guid.NewGuid().ToString("N"));
        var log = new RecordingLog();
        Assert.False(IconWriter.Write(dir, Path.Combine(dir, "no-assets"), log));
        Assert.False(Directory.Exists(dir));
        Assert.Contains(log.Errors, l => l.Contains(IconWriter.File, StringComparison.Ordinal));
    }
}
