using SkyRamp.Engine;

namespace SkyRamp.Kits.Ads;

/// <summary>One of the maker's other games, as an ad card shows it.</summary>
public sealed record HouseAd(string Title, string Tagline, Color4 Back, Color4 Accent);

/// <summary>The ads every network serves here: the maker's other games, in turn.</summary>
public static class HouseAds
{
    public static readonly IReadOnlyList<HouseAd> All = new[]
    {
        new HouseAd("Brisk Hollow Chain Rally", "Chain the jumps. Beat the clock.", new Color4(0.12f, 0.32f, 0.62f), new Color4(1f, 0.72f, 0.2f)),
        new HouseAd("Vexa Ramp Frenzy Drive", "Ramps in the sky, nitro on tap.", new Color4(0.55f, 0.14f, 0.36f), new Color4(0.36f, 0.92f, 0.86f)),
        new HouseAd("Cloudline Truck Climb", "Haul it up where the road ends.", new Color4(0.16f, 0.44f, 0.24f), new Color4(0.98f, 0.92f, 0.42f)),
    };

    public static HouseAd At(int turn) => All[(int)((uint)turn % (uint)All.Count)];
}
