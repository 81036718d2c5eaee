namespace SkyRamp.Engine.Storage;

/// <summary>
/// Stored keys held in memory only: for tests, as the fallback when no store file can be used
/// (or only read), and as the read cache of the SQLite store. A key holds one kind at a time; a get
/// of another kind yields the caller's default.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    // Values are boxed int, float or string; the box's type is the key's kind.
    private readonly Dictionary<string, object> values;

    public MemoryKeyValueStore() : this(StoreHealth.MemoryOnly, new Dictionary<string, object>()) { }

    /// <summary>A store that starts with <paramref name="loaded"/> (keys read from a file that cannot be written).</summary>
    internal MemoryKeyValueStore(StoreHealth health, Dictionary<string, object> loaded)
    {
        Health = health;
        values = loaded;
    }

    public StoreHealth Health { get; }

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

    public void Batch(Action<KeyValueBatch> write)
    {
        var batch = new KeyValueBatch();
        write(batch);
        Apply(batch.Changes);
    }

    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (values) return new Dictionary<string, object>(values);
    }

    public void Dispose() { }

    /// <summary>All of the changes at once: a reader on another thread sees none or all of them.</summary>
    internal void Apply(IReadOnlyList<KeyChange> changes)
    {
        lock (values)
            foreach (var (key, value) in changes)
                if (value is null) values.Remove(key);
                else values[key] = value;
    }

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
