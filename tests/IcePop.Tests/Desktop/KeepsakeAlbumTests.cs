/*
 * These tests fill a temporary folder with files and check which of them KeepsakeAlbum lists, in
 * what order, and that listing leaves the folder alone. The last test takes a picture further,
 * through MenuArt.Keepsake and the rasterizer, to check its scaling and what happens when it can't
 * be decoded. RecordingLog shows whether errors were reported.
 */
using IcePop.Desktop;
using IcePop.Game.Art;
using IcePop.Platform;
using SkiaSharp;

namespace IcePop.Tests.Desktop;

public sealed class KeepsakeAlbumTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder. It does not exist
    /// until a test creates it, which is why Dispose checks first.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "icepop-album-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Writes a file of zero bytes, not a real picture: the album is expected to list by name, size
    /// and kind of entry without decoding.
    /// </summary>
    private string Put(string name, int bytes = 8)
    {
        Directory.CreateDirectory(root);
        string path = Path.Combine(root, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Fact]
    public void Only_finished_pictures_of_the_game_count_newest_first_by_the_time_and_number_in_their_names()
    {
        Put("ice-pop-20261231-120000.png");
        Put("ice-pop-20261231-120000-2.png");
        Put("ice-pop-20261231-120000-10.png");
        Put("ice-pop-20261230-235959.png");
        // Not (yet) a keepsake: pictures being written, other files, an empty file, an impossible date, a folder, a link.
        Put(".ice-pop-20261231-130000.png.tmp");
        Put("ice-pop-20261231-130000.png.part");
        Put("ice-pop-20261231-130000.tmp");
        Put("ice-pop-20261231-130000.tmp.png");
        Put("holiday.png");
        Put("ice-pop-20261231-140000.png", bytes: 0);
        Put("ice-pop-20261399-000000.png");
        Directory.CreateDirectory(Path.Combine(root, "ice-pop-20261231-150000.png"));
        // Put runs first, so the link points to an existing file with content and is refused for
        // being a link. This line adds two entries to the folder.
        File.CreateSymbolicLink(Path.Combine(root, "ice-pop-20261231-160000.png"), Put("elsewhere.bin"));

        var album = new KeepsakeAlbum(root, new RecordingLog());
        // The numbers must be compared as numbers: as text, "-2" would sort above "-10". The name
        // without a number is the oldest of its second.
        Assert.Equal(new[] { "ice-pop-20261231-120000-10.png", "ice-pop-20261231-120000-2.png", "ice-pop-20261231-120000.png", "ice-pop-20261230-235959.png" },
            album.Latest(12).Select(p => p.Name));
        Assert.Equal(new[] { "ice-pop-20261231-120000-10.png", "ice-pop-20261231-120000-2.png" }, album.Latest(2).Select(p => p.Name));
        Assert.Equal(Path.Combine(root, "ice-pop-20261231-120000-10.png"), album.Latest(1)[0].Path);
        Assert.Empty(album.Latest(0));
        // Looking changes nothing.
        Assert.Equal(14, Directory.GetFileSystemEntries(root).Length);
    }

    [Fact]
    public void A_folder_not_made_yet_holds_no_pictures_and_is_not_made_by_looking()
    {
        var log = new RecordingLog();
        // Neither the folder nor its parent exists here; that counts as an empty album, not an
        // error.
        Assert.Empty(new KeepsakeAlbum(Path.Combine(root, "Ice Pop Kitchen"), log).Latest(12));
        Assert.False(Directory.Exists(root));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_picture_is_drawn_to_fit_its_magnet_and_a_damaged_one_draws_the_placeholder_with_one_error()
    {
        string tall = Put("ice-pop-20261231-120000.png");
        using (var red = new SKBitmap(40, 80))
        {
            red.Erase(SKColors.Red);
            using SKData png = red.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(tall, png.ToArray());
        }
        var log = new RecordingLog();
        var rasterizer = new ArtRasterizer(ArtCatalogueTests.AssetRoot, log);
        using SKBitmap drawn = rasterizer.Rasterize(MenuArt.Keepsake(new KeepsakePicture("tall", tall)), 100, 100);
        // A 40 by 80 picture fitted into 100 by 100 becomes 50 by 100 and covers x from 25 to 75.
        // So (50, 2) is red near the top edge, while (10, 50) lies outside it.
        Assert.Equal(SKColors.Red, drawn.GetPixel(50, 50));
        Assert.Equal(SKColors.Red, drawn.GetPixel(50, 2));
        Assert.Equal(0, drawn.GetPixel(10, 50).Alpha); // kept its shape: half as wide as tall, centred
        Assert.Empty(log.Errors);

        // Eight zero bytes are no PNG, so decoding fails although the name is good.
        string broken = Put("ice-pop-20261231-120001.png");
        using SKBitmap placeholder = rasterizer.Rasterize(MenuArt.Keepsake(new KeepsakePicture("broken", broken)), 100, 100);
        Assert.Single(log.Errors, e => e.Contains("keepsake:broken", StringComparison.Ordinal));
    }
}
