using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// The kinds a level may place, by key. <see cref="Game"/> holds every <see cref="LevelObjectKind"/> class of the
/// game, found once; a level is checked and built against the set it was loaded with.
/// </summary>
public sealed class LevelObjectKinds : IReadOnlyDictionary<string, LevelObjectKind>
{
    readonly Dictionary<string, LevelObjectKind> byKey = new(StringComparer.Ordinal);

    LevelObjectKinds(IEnumerable<LevelObjectKind> kinds)
    {
        foreach (var kind in kinds)
            if (!byKey.TryAdd(kind.Key, kind))
                throw new InvalidOperationException($"Two level-object kinds are keyed \"{kind.Key}\": {byKey[kind.Key].GetType().Name} and {kind.GetType().Name}.");
    }

    /// <summary>Every kind the game defines.</summary>
    public static LevelObjectKinds Game { get; } = Find(typeof(LevelObjectKind).Assembly);

    /// <summary>Every concrete kind class in <paramref name="assembly"/>, each made once.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "A trimmed (native) build keeps every type of the game assembly whole: SkyRamp.Desktop roots it.")]
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = "A trimmed (native) build keeps every type of the game assembly whole: SkyRamp.Desktop roots it.")]
    public static LevelObjectKinds Find(Assembly assembly) => new(assembly.GetTypes()
        .Where(t => t.IsSubclassOf(typeof(LevelObjectKind)) && !t.IsAbstract)
        .Select(t => (LevelObjectKind)Activator.CreateInstance(t)!)
        .OrderBy(k => k.Key, StringComparer.Ordinal));

    /// <summary>These kinds and <paramref name="more"/>.</summary>
    public LevelObjectKinds With(params LevelObjectKind[] more) => new(byKey.Values.Concat(more));

    /// <summary>The kind <paramref name="def"/> names; the loader has already refused unknown ones.</summary>
    public LevelObjectKind Of(ObjectDef def) => byKey.TryGetValue(def.Kind, out var kind) ? kind
        : throw new LevelFileException($"object kind '{def.Kind}' has no definition.");

    public LevelObjectKind this[string key] => byKey[key];
    public IEnumerable<string> Keys => byKey.Keys;
    public IEnumerable<LevelObjectKind> Values => byKey.Values;
    public int Count => byKey.Count;
    public bool ContainsKey(string key) => byKey.ContainsKey(key);
    public bool TryGetValue(string key, [MaybeNullWhen(false)] out LevelObjectKind value) => byKey.TryGetValue(key, out value);
    public IEnumerator<KeyValuePair<string, LevelObjectKind>> GetEnumerator() => byKey.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
