namespace IcePop.Desktop;

/// <summary>Where preferences and the log live.</summary>
internal static class DataFolder
{
    public const string Name = "ice-pop-kitchen";

    /// <summary>The given folder, or the user's local application data folder; a temporary folder if neither can be made.</summary>
    public static string Resolve(string? requested, out string? problem)
    {
        problem = null;
        string folder = requested ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), Name);
        try
        {
            Directory.CreateDirectory(folder);
            return Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string fallback = Path.Combine(Path.GetTempPath(), Name);
            Directory.CreateDirectory(fallback);
            problem = $"Cannot use the data folder {folder} ({e.Message}); using {fallback} for this run";
            return fallback;
        }
    }
}
