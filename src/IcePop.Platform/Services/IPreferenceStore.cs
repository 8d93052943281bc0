namespace IcePop.Platform;

/// <summary>
/// A persistent store of integers by text key, and a few short texts (such as a language code) under
/// keys of their own. Reading a missing key gives 0, or the fallback text.
/// </summary>
public interface IPreferenceStore
{
    /// <summary>The longest text a text key keeps.</summary>
    public const int MaxTextLength = 100;

    int GetInt(string key);

    void SetInt(string key, int value);

    bool HasKey(string key);

    string GetString(string key, string fallback);

    void SetString(string key, string value);
}
