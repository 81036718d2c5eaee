namespace SkyRamp.Engine.Storage;

/// <summary>
/// Stored keys held in memory only: for tests, as the fallback when no store file can be used,
/// and as the read cache of the SQLite store. A key holds one kind at a time; a get of another
/// kind yields the caller's default.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Values are boxed int, float or string; the box's type is the key's kind.
    private readonly Dictionary<string, object> values = new();

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int value ? value : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float value ? value : defaultValue;
    public string GetString(string key, string defaultValue = "") => Get(key) is string value ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values) return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values) values.Remove(key);
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (values) return new Dictionary<string, object>(values);
    }

    public void Dispose() { }

    private object? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (values) return values.GetValueOrDefault(key);
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (values) values[key] = value;
    }
}
