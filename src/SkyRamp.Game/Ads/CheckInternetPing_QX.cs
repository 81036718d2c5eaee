using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Kits.Ping;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Answers whether the connection is good enough for an ad: one ping to the build's target, connected
/// when its reply comes back within <see cref="timeOut"/> and in under 120 ms. The check runs over frames
/// and calls back once; while one runs, further requests are dropped.
/// The wait counts the game clock as well as unscaled time: on the paused game (time scale 0) the game
/// clock stands still, and a probe that never ended would otherwise keep the checker busy for good.
/// A probe that ends without a reply within the time-out reports −1 ms and so counts as connected: where ICMP is
/// blocked (a firewall, a system that gives this user no ping) the panels keep their own ad rules rather than
/// all taking the failed-check path, which would put an interstitial even on the first main-menu occasion.
/// </summary>
public sealed class CheckInternetPing_QX : Behaviour
{
    static CheckInternetPing_QX? _instance { get => GameContext.Current.internetPing; set => GameContext.Current.internetPing = value; }

    public const string TargetKey = "pingTarget";
    public const string DefaultTarget = "127.0.0.1";
    public const int SlowReplyMs = 120;

    public float timeOut = 1f;
    public float tempTime;
    public bool busy;
    /// <summary>The address pinged (a build setting).</summary>
    public string target = DefaultTarget;
    float unscaledStart;

    /// <summary>The shared checker, or null when none is registered for a live scene.</summary>
    public static CheckInternetPing_QX? instance => _instance is { IsDestroyed: false } i && i.gameObject.scene is { IsUnloaded: false } ? i : null;

    protected override void Awake()
    {
        if (instance is null) _instance = this;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // A check cut short by its object going away leaves the checker free for the next one.
    protected override void OnDisable()
    {
        busy = false;
        tempTime = 0f;
    }

    public void CheckInternetConnection(Action<bool, IPingProbe> callback)
    {
        if (busy) return;
        busy = true;
        StartCoroutine(StartPing(target, callback));
    }

    public void CheckPing(string ip, Action<bool, IPingProbe> callback) => StartCoroutine(StartPing(ip, callback));

    public IEnumerator StartPing(string ip, Action<bool, IPingProbe> callback)
    {
        var start = GameServices.Current?.StartPing ?? PingProbe.Start;
        var probe = start(ip, TimeSpan.FromSeconds(timeOut));
        unscaledStart = Time.unscaledTime;
        while (!probe.isDone)
        {
            if (tempTime >= timeOut || Time.unscaledTime - unscaledStart >= timeOut) break;
            tempTime += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        PingFinished(probe, callback);
    }

    public void PingFinished(IPingProbe probe, Action<bool, IPingProbe> callback)
    {
        bool inTime = tempTime < timeOut && Time.unscaledTime - unscaledStart < timeOut;
        bool connected = inTime && probe.time < SlowReplyMs;
        busy = false;
        tempTime = 0f;
        callback(connected, probe);
    }
}
