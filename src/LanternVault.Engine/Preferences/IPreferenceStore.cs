namespace LanternVault.Engine.Preferences;

/// <summary>
/// The saved key-value store of the game: integers, floats and strings under string keys.
/// Each key holds one value of one type; reading it as another type gives the default.
/// Every set is durable when the call returns (a kill right after loses nothing).
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>A snapshot of the keys present now, in no particular order.</summary>
    IReadOnlyCollection<string> Keys { get; }

    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
}
