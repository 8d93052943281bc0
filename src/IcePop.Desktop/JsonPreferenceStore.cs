using System.Text;
using System.Text.Json;
using IcePop.Platform;

namespace IcePop.Desktop;

/// <summary>
/// Preferences in a JSON file of integers, and short texts under the keys in <see cref="TextKeys"/>. A change is written in the background at once and atomically
/// (a temporary file flushed to disk, renamed over the old one, then the folder flushed so the rename
/// itself survives a power cut), so a kill at any moment leaves the old file or the new one. Only a
/// regular file of at most 1 MiB is read. A damaged file keeps every valid key; the file as it was is
/// set aside under a new name (never over an earlier one) with one error line naming what was dropped.
/// Something that is not a regular file is set aside too; when it cannot be moved, preferences are kept
/// in memory for the run. The same holds for the temporary file's name, except that a save then goes
/// through another temporary name.
/// </summary>
internal sealed class JsonPreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "preferences.json";
    public const int MaxBytes = 1 << 20;

    /// <summary>The keys that hold a text (of at most <see cref="IPreferenceStore.MaxTextLength"/> characters); every other key holds a whole number.</summary>
    public static readonly IReadOnlySet<string> TextKeys = new HashSet<string>(StringComparer.Ordinal) { IcePop.Game.Menus.ParentsSettings.LanguageKey };

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    private readonly IPreferenceFiles files;
    private readonly ILog log;
    private readonly string folder;
    private readonly object writeGate = new();
    private byte[]? queued;
    private Task writer = Task.CompletedTask;
    private bool writing;
    private bool writeFailed;
    private bool reportedOtherTemporary;
    private volatile bool fileCurrent;

    public JsonPreferenceStore(string path, ILog log) : this(path, log, PreferenceFiles.Disk) { }

    internal JsonPreferenceStore(string path, ILog log, IPreferenceFiles files)
    {
        FilePath = Path.GetFullPath(path);
        folder = Path.GetDirectoryName(FilePath)!;
        this.log = log;
        this.files = files;
        Load();
    }

    public string FilePath { get; }

    /// <summary>True when the file could not be used at all: values live only as long as the process.</summary>
    public bool InMemoryOnly { get; private set; }

    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public string GetString(string key, string fallback) => texts.TryGetValue(key, out string? v) ? v : fallback;

    public void SetString(string key, string value)
    {
        if (!TextKeys.Contains(key)) throw new ArgumentException($"'{key}' holds a whole number, not a text", nameof(key));
        if (value.Length > IPreferenceStore.MaxTextLength) value = value[..IPreferenceStore.MaxTextLength];
        if (texts.TryGetValue(key, out string? old) && old == value && fileCurrent) return;
        texts[key] = value;
        Save();
    }

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value && fileCurrent) return;
        values[key] = value;
        Save();
    }

    /// <summary>Waits for the last change to reach the disk (at quit); false when it did not in time.</summary>
    public bool Flush(TimeSpan timeout)
    {
        DateTime until = DateTime.UtcNow + timeout;
        while (true)
        {
            Task pending;
            lock (writeGate)
            {
                if (!writing) return true;
                pending = writer;
            }
            TimeSpan left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero || !((IAsyncResult)pending).AsyncWaitHandle.WaitOne(left)) return false;
        }
    }

    public void Dispose()
    {
        if (!Flush(TimeSpan.FromSeconds(5))) log.Error($"Preferences were still being written to {FilePath} at quit");
    }

    private void Load()
    {
        FileEntry entry = files.Inspect(FilePath);
        if (entry.Kind == EntryKind.Missing) return;
        string? notUsable = entry.Kind switch
        {
            EntryKind.Directory => "it is a folder",
            EntryKind.Symlink => "it is a symbolic link",
            EntryKind.Other => "it is not a regular file",
            _ => entry.Size > MaxBytes ? $"it is larger than {MaxBytes} bytes" : null,
        };
        if (notUsable != null)
        {
            SetAside(notUsable, "");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = files.Read(FilePath, MaxBytes);
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            SetAside(e.Message, "");
            return;
        }
        var dropped = new List<string>();
        string? damage = Parse(bytes, values, texts, dropped);
        if (damage == null && dropped.Count == 0)
        {
            fileCurrent = true;
            return;
        }
        string kept = values.Count + texts.Count == 0 ? "no key was kept" : $"kept {string.Join(", ", values.Keys.Concat(texts.Keys).Order(StringComparer.Ordinal))}";
        string lost = dropped.Count == 0 ? "" : $"; dropped {string.Join(", ", dropped)}";
        SetAside(damage ?? "some values are not whole numbers", $"; {kept}{lost}");
        if (!InMemoryOnly && values.Count + texts.Count > 0) Save();
    }

    /// <summary>
    /// Reads every key whose value is a 32-bit whole number, and every text key's short text; the damage
    /// that stopped the reading, if any.
    /// </summary>
    internal static string? Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into, Dictionary<string, string> intoTexts, List<string> dropped)
    {
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read()) return "the file is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "the file holds no object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (TextKeys.Contains(key))
                {
                    string? text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
                    if (text != null && text.Length <= IPreferenceStore.MaxTextLength)
                    {
                        intoTexts[key] = text;
                        continue;
                    }
                    dropped.Add($"{key} ({(text != null ? "a text too long" : "not a text")})");
                    if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                    continue;
                }
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v))
                {
                    into[key] = v;
                    continue;
                }
                dropped.Add($"{key} ({Describe(ref reader)})");
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
            }
            if (reader.Read()) return "there is more after the object";
            return null;
        }
        catch (JsonException e)
        {
            return $"the file breaks off or is malformed at byte {reader.BytesConsumed} ({e.Message})";
        }
    }

    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => reader.TryGetInt64(out _) ? "beyond 32 bits" : "not a whole number",
        JsonTokenType.String => "text",
        JsonTokenType.True or JsonTokenType.False => "true or false",
        JsonTokenType.Null => "null",
        JsonTokenType.StartArray => "a list",
        _ => "an object",
    };

    private void SetAside(string why, string detail)
    {
        string stamp = $"{FilePath}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            for (int n = 1; n <= 1000; n++)
            {
                string aside = n == 1 ? stamp : $"{stamp}-{n}";
                if (!files.MoveAside(FilePath, aside)) continue;
                log.Error($"Preferences file {FilePath} could not be used ({why}){detail}; moved it to {aside}");
                return;
            }
            throw new IOException("every new name is taken");
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            InMemoryOnly = true;
            log.Error($"Preferences file {FilePath} could not be used ({why}){detail} nor set aside ({e.Message}); preferences are kept in memory for this run");
        }
    }

    private void Save()
    {
        if (InMemoryOnly) return;
        fileCurrent = true;
        byte[] bytes = Serialize(values, texts);
        lock (writeGate)
        {
            queued = bytes;
            if (writing) return;
            writing = true;
            writer = Task.Run(WriteQueued);
        }
    }

    private void WriteQueued()
    {
        while (true)
        {
            byte[]? bytes;
            lock (writeGate)
            {
                bytes = queued;
                queued = null;
                if (bytes == null)
                {
                    writing = false;
                    return;
                }
            }
            try
            {
                WriteNow(bytes);
            }
            catch (Exception e)
            {
                log.Error($"Saving preferences failed unexpectedly: {e}");
            }
        }
    }

    private void WriteNow(byte[] bytes)
    {
        try
        {
            files.CreateFolder(folder);
            string temp = TemporaryPath();
            files.Write(temp, bytes);
            files.SyncFile(temp);
            files.Replace(temp, FilePath);
            files.SyncFolder(folder);
            if (writeFailed) log.Info($"Preferences saved to {FilePath} again");
            writeFailed = false;
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
            // Keep playing with the values in memory; say so once until a write works again.
            if (!writeFailed) log.Error($"Could not save preferences to {FilePath}: {e.Message}");
            writeFailed = true;
            fileCurrent = false; // the next change, even to the same value, tries again
        }
    }

    /// <summary>
    /// Where the next save is written first. A folder or another odd thing at the usual name is set aside
    /// as the main file's odd cases are; when it cannot be moved, the save goes to another name beside it.
    /// (A link there is removed by the write itself, never followed.)
    /// </summary>
    private string TemporaryPath()
    {
        string temp = FilePath + ".tmp";
        if (Usable(temp)) return temp;
        string what = files.Inspect(temp).Kind == EntryKind.Directory ? "a folder" : "not a regular file";
        string stamp = $"{temp}.damaged-{DateTime.Now:yyyyMMdd-HHmmss}";
        try
        {
            for (int n = 1; n <= 1000; n++)
            {
                string aside = n == 1 ? stamp : $"{stamp}-{n}";
                if (!files.MoveAside(temp, aside)) continue;
                log.Error($"The temporary preferences file {temp} was {what}; moved it to {aside}");
                return temp;
            }
        }
        catch (Exception e) when (DataFolder.IsFileProblem(e))
        {
        }
        for (int n = 2; n <= 1000; n++)
        {
            string other = $"{temp}-{n}";
            if (!Usable(other)) continue;
            if (!reportedOtherTemporary) log.Error($"The temporary preferences file {temp} is {what} and cannot be moved; saving through {other}");
            reportedOtherTemporary = true;
            return other;
        }
        throw new IOException($"{temp} is {what}, and no other temporary name is free");
    }

    private bool Usable(string path) => files.Inspect(path).Kind is EntryKind.Missing or EntryKind.Regular or EntryKind.Symlink;

    private static byte[] Serialize(Dictionary<string, int> values, Dictionary<string, string> texts)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            foreach (string key in values.Keys.Concat(texts.Keys).Order(StringComparer.Ordinal))
            {
                if (texts.TryGetValue(key, out string? text)) json.WriteString(key, text);
                else json.WriteNumber(key, values[key]);
            }
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}
