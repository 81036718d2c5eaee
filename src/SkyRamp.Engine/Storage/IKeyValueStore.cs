namespace SkyRamp.Engine.Storage;

/// <summary>
/// The persistent key-value store that holds all of the player's progress and settings.
/// Values are 32-bit ints, floats or strings; a key holds one kind at a time (a set replaces it).
/// Every set is durable before it returns.
/// </summary>
public interface IKeyValueStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);

    /// <summary>Every stored key with its value (int, float or string), for summaries and tests.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}
