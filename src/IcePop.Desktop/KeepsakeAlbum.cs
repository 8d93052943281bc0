using System.Globalization;
using System.Text.RegularExpressions;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// The keepsake pictures in the pictures folder, for the menu's fridge: only finished pictures, named as the
/// game names them ("ice-pop-YYYYMMDD-HHMMSS.png", "-2", "-3" … for more in one second), regular files of
/// a sensible size; anything else there (a picture still being written under another name, a folder, a
/// link, other files) is passed over. Newest first by the time in the name. Nothing is ever changed there.
/// </summary>
internal sealed partial class KeepsakeAlbum : IKeepsakeAlbum
{
    /// <summary>Larger files are no picture of ours.</summary>
    public const long LargestFile = 32L * 1024 * 1024;

    private readonly string folder;
    private readonly ILog log;

    public KeepsakeAlbum(string folder, ILog log)
    {
        this.folder = folder;
        this.log = log;
    }

    [GeneratedRegex(@"^ice-pop-(\d{8}-\d{6})(?:-(\d{1,4}))?\.png$", RegexOptions.CultureInvariant)]
    private static partial Regex KeepsakeName();

    public IReadOnlyList<KeepsakePicture> Latest(int count)
    {
        if (count <= 0) return Array.Empty<KeepsakePicture>();
        var found = new List<(string Stamp, int Number, KeepsakePicture Picture)>();
        try
        {
            var dir = new DirectoryInfo(folder);
            if (!dir.Exists) return Array.Empty<KeepsakePicture>();
            foreach (FileInfo file in dir.EnumerateFiles("ice-pop-*.png"))
            {
                Match m = KeepsakeName().Match(file.Name);
                if (!m.Success || file.LinkTarget != null || file.Length <= 0 || file.Length > LargestFile) continue;
                if (!DateTime.TryParseExact(m.Groups[1].Value, "yyyyMMdd-HHmmss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _)) continue;
                int number = m.Groups[2].Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 1;
                found.Add((m.Groups[1].Value, number, new KeepsakePicture(file.Name, file.FullName)));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Error($"Keepsake pictures in {folder} could not be listed: {e.Message}");
        }
        return found
            .OrderByDescending(f => f.Stamp, StringComparer.Ordinal)
            .ThenByDescending(f => f.Number)
            .Take(count)
            .Select(f => f.Picture)
            .ToArray();
    }
}
