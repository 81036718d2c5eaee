namespace SkyRamp.Kits.Ads;

/// <summary>How a video of the engine vendor's network ended.</summary>
public enum ShowResult { Failed = 0, Skipped = 1, Finished = 2 }

/// <summary>Options of a show: the call that gets its result.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? resultCallback { get; init; }
}

/// <summary>
/// The engine vendor's ad network as the game uses it: started with a game id, it keeps one ad loaded per
/// placement by itself (again after every show), answers whether a placement is ready and shows it. The
/// default placement is an interstitial video; "rewardedVideo" is a video that pays when watched to its end.
/// </summary>
public sealed class VendorAdsSdk(AdRuntime runtime)
{
    public const string NetworkName = "Vendor Ads";
    public const string DefaultPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    readonly Dictionary<string, bool> ready = new() { [DefaultPlacement] = false, [RewardedPlacement] = false };
    readonly HashSet<string> loading = new();

    public AdRuntime Runtime { get; } = runtime;
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }
    public bool isInitialized { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        GameId = gameId;
        TestMode = testMode;
        isInitialized = true;
        foreach (var p in ready.Keys.ToArray()) Fetch(p);
    }

    void Fetch(string placement)
    {
        if (!loading.Add(placement)) return;
        Runtime.Load(Runtime.Settings.Vendor, filled =>
        {
            loading.Remove(placement);
            ready[placement] = filled;
            // No fill: the network asks again after its load time.
            if (!filled) Fetch(placement);
        });
    }

    public bool IsReady(string? placementId = null) => isInitialized && ready.TryGetValue(placementId ?? DefaultPlacement, out bool r) && r;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        string placement = placementId ?? DefaultPlacement;
        var callback = options?.resultCallback;
        if (!IsReady(placement))
        {
            if (callback is not null) Runtime.Deliver(() => callback(ShowResult.Failed));
            return;
        }
        var kind = placement == RewardedPlacement ? AdKind.Rewarded : AdKind.Interstitial;
        bool shown = Runtime.Screen.Show(kind, NetworkName, watched =>
        {
            if (callback is not null) Runtime.Deliver(() => callback(watched ? ShowResult.Finished : ShowResult.Skipped));
        });
        if (!shown)
        {
            if (callback is not null) Runtime.Deliver(() => callback(ShowResult.Failed));
            return;
        }
        ready[placement] = false;
        Fetch(placement);
    }
}
