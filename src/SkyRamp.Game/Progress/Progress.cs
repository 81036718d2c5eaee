using SkyRamp.Engine.Storage;

namespace SkyRamp.Game.Progress;

/// <summary>Typed reads of the stored keys whose rules are more than a plain get.</summary>
public static class Progress
{
    /// <summary>Graphics quality 0..2; absent reads as medium.</summary>
    /// <summary>The stored volume under <paramref name="key"/>: 1 when absent, clamped to 0..1, 1 for a value that is not a number.</summary>
    public static float Volume(this IKeyValueStore store, string key)
    {
        float v = store.GetFloat(key, 1f);
        return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
    }

    /// <summary>The stored touch-controls setting, 0 auto, 1 always, 2 never; any other value reads as auto.</summary>
    public static int TouchControls(this IKeyValueStore store) => store.GetInt(StoredKeys.TouchControls) is var v and >= 0 and <= 2 ? v : 0;

    public static int QualityLevel(this IKeyValueStore store) => store.GetInt(StoredKeys.QualityLevel, StoredKeys.QualityLevelDefault);

    /// <summary>Vehicle 0 is always owned; the rest when their key is 1.</summary>
    public static bool OwnsVehicle(this IKeyValueStore store, int n) => n == 0 || store.GetInt(StoredKeys.Vehicle(n)) == 1;

    /// <summary>Level button i of a mode is usable when the unlocked value is at least i.</summary>
    public static bool IsLevelUnlocked(this IKeyValueStore store, int mode, int level) => store.LevelsUnlocked(mode) >= level;

    /// <summary>A mode's highest unlocked level; level 0 is always open, so a negative stored value reads as 0.</summary>
    public static int LevelsUnlocked(this IKeyValueStore store, int mode) => Math.Max(0, store.GetInt(StoredKeys.ModeLevelsUnlocked(mode)));

    /// <summary>Gameplay plays sound only when "Sound" is exactly 1.</summary>
    public static bool GameplaySoundOn(this IKeyValueStore store) => store.GetInt(StoredKeys.Sound) == 1;

    /// <summary>Adds to the coin balance at once (read, add, write back); a huge balance stops at the largest int rather than wrapping negative.</summary>
    public static int AddCoins(this IKeyValueStore store, int amount)
    {
        int sum = store.CoinsPlus(amount);
        store.SetInt(StoredKeys.Coins, sum);
        return sum;
    }

    /// <summary>The stored balance plus <paramref name="amount"/>, kept within the int range: what a grant written in a batch stores.</summary>
    public static int CoinsPlus(this IKeyValueStore store, int amount) => store.Plus(StoredKeys.Coins, amount);

    /// <summary>A stored counter plus <paramref name="amount"/>, stopping at the ends of the int range instead of wrapping to the other sign.</summary>
    public static int Plus(this IKeyValueStore store, string key, long amount) => ClampedSum(store.GetInt(key), amount);

    /// <summary><paramref name="value"/> plus <paramref name="amount"/>, kept within the int range.</summary>
    public static int ClampedSum(int value, long amount) =>
        (int)Math.Clamp(value + amount, int.MinValue, int.MaxValue);
}
