namespace IcePop.Platform;

/// <summary>A persistent store of integers by text key. Reading a missing key gives 0.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    void SetInt(string key, int value);

    bool HasKey(string key);
}
