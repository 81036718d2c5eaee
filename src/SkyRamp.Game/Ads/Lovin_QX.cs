using SkyRamp.Engine;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Starts AppLovin and listens to its event texts: a reward approval pays through the reward dispatch,
/// the game is muted while an AppLovin ad plays, and failed rewarded loads are retried (at most 100 times
/// between two events received in the menu scene).
/// </summary>
public sealed class Lovin_QX : Behaviour
{
    public static string sdkKey { get => GameContext.Current.lovinSdkKey; set => GameContext.Current.lovinSdkKey = value; }
    public const int MaxReloads = 100;
    public const string RewardNote = "rewarded ad is called";

    public Scene? ActiveSceneName;
    public int MenuSceneName;
    public int count;

    public Lovin_QX() { MenuSceneName = GameScenes.Menu; }

    protected override void Start()
    {
        DontDestroyOnLoad(gameObject);
        if (GameServices.Current?.AppLovin is not { } sdk) return;
        sdk.SetSdkKey(sdkKey);
        sdk.InitializeSdk();
        sdk.LoadIncentInterstitial();
        sdk.SetEventListener(name, onAppLovinEventReceived);
        sdk.PreloadInterstitial();
    }

    public void onAppLovinEventReceived(string ev)
    {
        // Offline events are dropped, except a reward approval: the video has been watched to its end, and what
        // the connection does at the moment the approval arrives must not take the reward away.
        bool approval = ev.Contains("REWARDAPPROVEDINFO", StringComparison.Ordinal);
        if (!approval && !GameServices.InternetReachable) return;
        var sdk = GameServices.Current?.AppLovin;
        ActiveSceneName = SceneManager.ActiveScene;
        if (ActiveSceneName?.buildIndex == MenuSceneName) count = 0;
        if (approval)
        {
            Store.SetString(StoredKeys.AppLovinRewardNote, RewardNote);
            host.Audio.volume = 1f;
            Data_QX.RewardedAdWatched();
            sdk?.LoadIncentInterstitial();
        }
        if (ev is "DISPLAYEDINTER" or "VIDEOBEGAN")
        {
            sdk?.PreloadInterstitial();
            host.Audio.volume = 0f;
        }
        if (ev is "HIDDENINTER" or "VIDEOSTOPPED") host.Audio.volume = 1f;
        if (ev == "LOADFAILED" && count < MaxReloads)
        {
            count++;
            sdk?.LoadIncentInterstitial();
        }
    }
}
