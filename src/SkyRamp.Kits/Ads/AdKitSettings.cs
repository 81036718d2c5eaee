using System.Globalization;
using SkyRamp.Engine;

namespace SkyRamp.Kits.Ads;

/// <summary>How one ad network behaves: seconds an ad takes to load and the share of loads that bring an ad.</summary>
public sealed record AdNetworkSettings(float LoadSeconds, float FillRate)
{
    public static readonly AdNetworkSettings Default = new(1.5f, 0.9f);
}

/// <summary>
/// How the three ad networks behave in this build, from the build settings. In deterministic mode loads
/// finish on the game's unscaled clock and fills are drawn from a seeded sequence (tests, scripted runs);
/// otherwise loads run in the background on wall time.
/// </summary>
public sealed record AdKitSettings
{
    public AdNetworkSettings AdMob { get; init; } = AdNetworkSettings.Default;
    public AdNetworkSettings AppLovin { get; init; } = AdNetworkSettings.Default;
    public AdNetworkSettings Vendor { get; init; } = AdNetworkSettings.Default;
    public bool Deterministic { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>Seconds before an interstitial's close button can be pressed.</summary>
    public float CloseAfterSeconds { get; init; } = 3f;
    /// <summary>Length of a rewarded video.</summary>
    public float VideoSeconds { get; init; } = 10f;

    // Build-setting keys. A network's own key wins over the shared one.
    public const string DeterministicKey = "adDeterministic";
    public const string SeedKey = "adSeed";
    public const string CloseAfterKey = "adCloseAfterSeconds";
    public const string VideoSecondsKey = "adVideoSeconds";
    public const string LoadSecondsKey = "adLoadSeconds";
    public const string FillRateKey = "adFillRate";
    public const string AdMobPrefix = "admob";
    public const string AppLovinPrefix = "appLovin";
    public const string VendorPrefix = "vendorAds";

    /// <summary>Reads the settings; a missing or unreadable value keeps its default.</summary>
    public static AdKitSettings From(BuildSettings s)
    {
        var shared = new AdNetworkSettings(
            Number(s[LoadSecondsKey], AdNetworkSettings.Default.LoadSeconds, 0f, 60f),
            Number(s[FillRateKey], AdNetworkSettings.Default.FillRate, 0f, 1f));
        return new AdKitSettings
        {
            AdMob = Network(s, AdMobPrefix, shared),
            AppLovin = Network(s, AppLovinPrefix, shared),
            Vendor = Network(s, VendorPrefix, shared),
            Deterministic = s[DeterministicKey].Equals("true", StringComparison.OrdinalIgnoreCase),
            Seed = int.TryParse(s[SeedKey], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) ? seed : 1,
            CloseAfterSeconds = Number(s[CloseAfterKey], 3f, 0f, 30f),
            VideoSeconds = Number(s[VideoSecondsKey], 10f, 0.5f, 120f),
        };
    }

    static AdNetworkSettings Network(BuildSettings s, string prefix, AdNetworkSettings shared) => new(
        Number(s[prefix + "LoadSeconds"], shared.LoadSeconds, 0f, 60f),
        Number(s[prefix + "FillRate"], shared.FillRate, 0f, 1f));

    static float Number(string text, float fallback, float min, float max) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? Math.Clamp(v, min, max) : fallback;
}
