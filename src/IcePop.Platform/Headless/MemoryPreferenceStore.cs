/*
 * Keeps integers and texts in two separate dictionaries with case-sensitive keys, so one key can
 * hold both kinds at once.
 */
namespace IcePop.Platform;

/// <summary>Preferences held in memory (tests, and the fallback when no file can be used).</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);

    /// <summary>
    /// A live view, not a copy: later writes show through it.
    /// </summary>
    public IReadOnlyDictionary<string, int> Values => values;

    /// <summary>
    /// A missing key reads as 0, just like a stored 0.
    /// </summary>
    public int GetInt(string key) => values.TryGetValue(key, out int v) ? v : 0;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key) || texts.ContainsKey(key);

    public IReadOnlyDictionary<string, string> Texts => texts;

    public string GetString(string key, string fallback) => texts.TryGetValue(key, out string? v) ? v : fallback;

    /// <summary>
    /// Keeps only the first MaxTextLength characters; a null value throws here.
    /// </summary>
    public void SetString(string key, string value) => texts[key] = value.Length > IPreferenceStore.MaxTextLength ? value[..IPreferenceStore.MaxTextLength] : value;
}
