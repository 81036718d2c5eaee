namespace SkyRamp.Engine;

/// <summary>
/// Objects a layer above the engine keeps per host, one of each type (the game's own state lives here), so two
/// hosts never share them. Reached from the host's thread only, like the rest of the host.
/// </summary>
public sealed class HostServices
{
    readonly Dictionary<Type, object> byType = new();

    /// <summary>The host's <typeparamref name="T"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (byType.TryGetValue(typeof(T), out var known)) return (T)known;
        var made = make();
        byType[typeof(T)] = made;
        return made;
    }

    /// <summary>The host's <typeparamref name="T"/>, or null when none was added.</summary>
    public T? Get<T>() where T : class => byType.TryGetValue(typeof(T), out var known) ? (T)known : null;
}
