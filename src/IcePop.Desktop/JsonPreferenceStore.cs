using System.Text.Json;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Preferences in a JSON file of integers. Every change is written at once and atomically (a temporary
/// file, flushed to disk, then renamed over the old one), so a kill at any moment leaves the old file or
/// the new one, never a broken one. A damaged or unreadable file is set aside under a new name with an
/// error line, and the game starts with defaults.
/// </summary>
internal sealed class JsonPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;
    private bool writeFailed;

    public JsonPreferenceStore(string path, ILog log)
    {
        FilePath = path;
        this.log = log;
        Load();
    }

    public string FilePath { get; }

    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value && File.Exists(FilePath)) return;
        values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            string text = File.ReadAllText(FilePath);
            Dictionary<string, int>? read = JsonSerializer.Deserialize<Dictionary<string, int>>(text);
            if (read == null) throw new JsonException("the file holds no object");
            foreach ((string k, int v) in read) values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            values.Clear();
            SetAside(e);
        }
    }

    private void SetAside(Exception why)
    {
        string aside = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(FilePath, aside, overwrite: true);
            log.Error($"Preferences file {FilePath} could not be read ({why.Message}); moved it to {aside} and started with defaults");
        }
        catch (Exception e)
        {
            log.Error($"Preferences file {FilePath} could not be read ({why.Message}) nor set aside ({e.Message}); starting with defaults");
        }
    }

    private void Save()
    {
        string temp = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
            byte[] bytes = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(values, StringComparer.Ordinal), new JsonSerializerOptions { WriteIndented = true });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep playing with the values in memory; say so once until a write works again.
            if (!writeFailed) log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            writeFailed = true;
        }
    }
}
