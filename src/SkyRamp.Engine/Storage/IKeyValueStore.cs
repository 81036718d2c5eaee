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

    /// <summary>
    /// Changes several keys together (coins and the vehicle they bought): <paramref name="write"/>
    /// collects the changes, then all of them are saved in one transaction or none is. Reads see
    /// either none or all of them. If <paramref name="write"/> throws, nothing changes.
    /// </summary>
    void Batch(Action<KeyValueBatch> write);

    /// <summary>Whether changes are being saved, for the screens and the run summary to say so.</summary>
    StoreHealth Health { get; }

    /// <summary>Every stored key with its value (int, float or string), for summaries and tests.</summary>
    IReadOnlyDictionary<string, object> Snapshot();
}

public enum StoreHealth
{
    /// <summary>Every change is saved to the store file.</summary>
    Saved,
    /// <summary>The saved progress was loaded, but changes cannot be saved: they are kept in memory for this session.</summary>
    ReadOnly,
    /// <summary>No store file could be used: progress starts empty and lives in memory only.</summary>
    MemoryOnly,
}
