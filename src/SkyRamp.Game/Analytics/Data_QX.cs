using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Analytics;

/// <summary>
/// The game's analytics facade: one static call per AppMetrica event, each adding its parameters in a
/// fixed order, plus the engine vendor's bare custom events; and the reward dispatch that every rewarded
/// video path ends in. Without the game's services every call does nothing.
/// </summary>
public sealed class Data_QX : Behaviour
{
    static GameServices? Services => GameServices.Current;

    protected override void Start() => DontDestroyOnLoad(gameObject);

    static void Report(string name, params (string key, object value)[] parameters)
    {
        if (Services?.AppMetrica is not { } metrica) return;
        var dictionary = new OrderedDictionary<string, object>();
        foreach (var (key, value) in parameters) dictionary.Add(key, value);
        metrica.ReportEvent(name, dictionary);
    }

    public static void SendCompleteEvent(int currentLevel, int currentCoin, int currentPlayer, int currentMode) =>
        Report("LevelComplete", ("LevelNo", currentLevel), ("Coins", currentCoin), ("Vehicle Index", currentPlayer), ("Current Mode", currentMode));

    public static void SendFailEvent(int currentLevel, string levelFailReason, int currentMode) =>
        Report("LevelFail", ("LevelNo", currentLevel), ("Reason", levelFailReason), ("Current Mode", currentMode));

    public static void SendCrossPromo(int currentScene, int crosspromono, string gamename) =>
        Report("_CrossPromoNo", ("Scene", currentScene), ("Promo Game No", crosspromono), ("Game Name", gamename));

    public static void SendGameOpen(string play) => Report("_GameOpen", ("Game Play", play));

    public static void SendDoubleReward(int count, string name) =>
        Report("_Double Reward", ("Double Reward Count", count), ("Double Reward Press", name));

    public static void SendFreeModeVehicleAD(int count, string free) =>
        Report("_Free Mode Vehicle", ("Free Mode Vehicle AD", count), ("Free Mode Vehicle", free));

    public static void SendPaint(int count, string paint) => Report("_Paint", ("Paint Video AD", count), ("Paint Video Btn", paint));
    public static void SendWheelBuy(string btnname) => Report("_Wheel Buy", ("Wheel Buy", btnname));
    public static void SendWheelVideoAD(string btnname) => Report("_Wheel Video AD", ("Wheel On Video AD", btnname));
    public static void SendPaintVideoAD(string btnname) => Report("_Paint Video AD", ("Paint On Video AD", btnname));
    public static void SendStickerVideoAD(string btnname) => Report("_Sticker Video AD", ("Sticker On Video AD", btnname));
    public static void SendStickerBuy(string btnname) => Report("_Sticker Buy", ("Sticker Buy", btnname));

    /// <summary>A bare custom event of the engine vendor's analytics (a name, no parameters).</summary>
    public static void SendCustomEvent(string name) => Services?.Analytics?.CustomEvent(name);

    // ---- Reward dispatch ----

    // Which screen pays which reward: the first active one of its class at the moment of the call.
    // Codes without a line of their own resolve to the store panel's offer.
    static readonly Dictionary<RewardCode, Func<GameHost, bool>> payers = new()
    {
        [RewardCode.StoreOffer] = Pay<Menus.StorePanel>(s => s.RewardUser()),
        [RewardCode.GarageCoins] = Pay<Menus.VehicleSelection>(v => v.RewardUser()),
        [RewardCode.GarageVehicle] = Pay<Menus.VehicleSelection>(v => v.BuyVehicleWatchVideoad()),
        [RewardCode.GameplayCoins] = Pay<GameManager>(g => g.RewardUser()),
        [RewardCode.DoubleReward] = Pay<GameManager>(g => g.DoubleRewardDone()),
        [RewardCode.NewCar] = Pay<GameManager>(g => g.watchvideoadtonewcardone()),
        [RewardCode.DailyRewardDouble] = Pay<Menus.MainMenu>(m => m.RewardDoubleDone()),
        [RewardCode.LevelSelectionCoins] = Pay<Menus.LevelSelection>(l => l.RewardUser()),
    };

    /// <summary>The payment of a reward code by the first active screen of class <typeparamref name="T"/>; false when none is active.</summary>
    public static Func<GameHost, bool> Pay<T>(Action<T> reward) where T : Behaviour => host =>
    {
        var screen = host.FindObjectsOfType<T>().FirstOrDefault(s => s.isActiveAndEnabled);
        if (screen is null) return false;
        reward(screen);
        return true;
    };

    /// <summary>Names the screen that pays <paramref name="code"/> (replacing any earlier one); returns the one it replaced.</summary>
    public static Func<GameHost, bool>? SetRewardPayer(RewardCode code, Func<GameHost, bool>? payer)
    {
        payers.TryGetValue(code, out var old);
        if (payer is null) payers.Remove(code); else payers[code] = payer;
        return old;
    }

    /// <summary>
    /// A rewarded video was watched to its end: the screen that asked, chosen by <c>GlobalConstant.watchvideo</c>,
    /// pays its reward. A screen that is no longer active pays nothing.
    /// </summary>
    public static void RewardedAdWatched()
    {
        if (Services?.Host is not { } host) return;
        var code = RewardCodes.Resolve(GlobalConstant.watchvideo);
        if (!payers.TryGetValue(code, out var pay) || !pay(host))
            host.Log.Info($"Rewarded video watched: no active screen pays reward {GlobalConstant.watchvideo}.");
    }
}
