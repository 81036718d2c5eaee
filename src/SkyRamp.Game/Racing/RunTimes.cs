using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Racing;

/// <summary>Best times and splits in the store, medals, and how times read on screen.</summary>
public static class RunTimes
{
    /// <summary>The stored best time of a level, or null when it has none (or a stored value that is no time).</summary>
    public static float? Best(IKeyValueStore store, int mode, int level)
    {
        string key = RacerKeys.BestTime(mode, level);
        if (!store.HasKey(key)) return null;
        float t = store.GetFloat(key);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>The best run's checkpoint times; empty when there are none or they do not read as times.</summary>
    public static float[] BestSplits(IKeyValueStore store, int mode, int level) => ParseSplits(store.GetString(RacerKeys.BestSplits(mode, level)));

    /// <summary>A finish time replaces the best only when it is faster (a first finish always does).</summary>
    public static bool Improves(float? best, float time) => float.IsFinite(time) && time > 0f && (best is not { } b || time < b);

    /// <summary>
    /// Adds the run's time and splits to <paramref name="batch"/> when it beats the stored best, so they are saved
    /// with the level's other end-of-level keys or not at all. Returns whether it did.
    /// </summary>
    public static bool AddIfBest(KeyValueBatch batch, IKeyValueStore store, int mode, int level, float time, IReadOnlyList<float> splits)
    {
        if (!Improves(Best(store, mode, level), time)) return false;
        batch.SetFloat(RacerKeys.BestTime(mode, level), time);
        batch.SetString(RacerKeys.BestSplits(mode, level), FormatSplits(splits));
        return true;
    }

    public static string FormatSplits(IReadOnlyList<float> splits) =>
        string.Join(",", splits.Select(s => s.ToString("0.###", CultureInfo.InvariantCulture)));

    public static float[] ParseSplits(string text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        var parts = text.Split(',');
        var result = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i])) return [];
        return result;
    }

    /// <summary>The medal a time earns: gold at or under the first time, silver the second, bronze the third.</summary>
    public static Medal MedalFor(float? time, IReadOnlyList<float>? medals)
    {
        if (time is not { } t || medals is not { Count: 3 }) return Medal.None;
        return t <= medals[0] ? Medal.Gold : t <= medals[1] ? Medal.Silver : t <= medals[2] ? Medal.Bronze : Medal.None;
    }

    public static string MedalName(Medal m) => m switch { Medal.Gold => "GOLD", Medal.Silver => "SILVER", Medal.Bronze => "BRONZE", _ => "" };

    public static Color4 MedalColor(Medal m) => m switch
    {
        Medal.Gold => new Color4(1f, 0.8f, 0.2f),
        Medal.Silver => new Color4(0.78f, 0.82f, 0.88f),
        Medal.Bronze => new Color4(0.8f, 0.5f, 0.25f),
        _ => new Color4(0.3f, 0.32f, 0.38f),
    };

    /// <summary>"1:23.45": minutes, seconds and hundredths (hundredths cut, not rounded, so a time never reads faster than it was).</summary>
    public static string Format(float seconds)
    {
        long cs = (long)MathF.Floor(MathF.Max(seconds, 0f) * 100f);
        long m = cs / 6000, s = cs / 100 % 60, h = cs % 100;
        return m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture) + "." + h.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A gap to another time: "-1.25" ahead, "+0.40" behind.</summary>
    public static string FormatGap(float gap) =>
        (gap < 0f ? "-" : "+") + MathF.Abs(gap).ToString("0.00", CultureInfo.InvariantCulture);

    public static readonly Color4 Ahead = new(0.3f, 0.95f, 0.4f);
    public static readonly Color4 Behind = new(1f, 0.35f, 0.3f);
}
