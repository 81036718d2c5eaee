namespace SkyRamp.Engine.Storage;

/// <summary>
/// The changes of one <see cref="IKeyValueStore.Batch"/>, in the order they were made;
/// a later change of a key wins over an earlier one.
/// </summary>
public sealed class KeyValueBatch
{
    private readonly List<KeyChange> changes = new();

    internal IReadOnlyList<KeyChange> Changes => changes;

    public void SetInt(string key, int value) => Add(key, value);
    public void SetFloat(string key, float value) => Add(key, value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Add(key, value);
    }

    public void DeleteKey(string key) => Add(key, null);

    private void Add(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        changes.Add(new KeyChange(key, value));
    }
}

/// <summary>One change of a stored key: its new value (boxed int, float or string), or null to delete it.</summary>
internal readonly record struct KeyChange(string Key, object? Value);
