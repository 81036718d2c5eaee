namespace SkyRamp.Game.Progress;

/// <summary>
/// Every stored key of the game, spelled once. Composed keys are plain concatenations of a prefix,
/// the decimal index (no leading zeros) and, for some, a suffix.
/// </summary>
public static class StoredKeys
{
    // Progress
    public const string Coins = "Coins";
    public const string Mode = "Mode";
    public const string CurrentVehicle = "CurrentVehicle";
    public const string LevelNo = "LevelNo";
    public const string GameTime = "GameTime";
    public const string GameEarnings = "GameEarnings";
    public const string FreeCar = "freecar";
    public const string FreeGem = "freegem";
    public const string Video2Count = "Video2Count";
    public const string Video3Count = "Video3Count";

    public static string Vehicle(int n) => "Vehicle" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string ModeLevelsUnlocked(int mode) => "Mode" + mode.ToString(System.Globalization.CultureInfo.InvariantCulture) + "LevelsUnlocked";
    public static string AchievementAvailable(int i) => "Achievement" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Available";
    public static string AchievementClaimed(int i) => "Achievement" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Claimed";

    // Settings
    public const string Sound = "Sound";
    public const string Music = "MUSIC";
    public const string QualityLevel = "QualityLevel";
    public const string CarControl = "carcontrol";
    public const string PrivacyPolicy = "PRIVACYPOLICEY";

    // The desktop's own settings (not the phone game's): on-screen driving controls, volumes, vertical sync.
    /// <summary>0 auto (shown while the mouse or touch drives), 1 always shown, 2 never shown.</summary>
    public const string TouchControls = "TouchControls";
    /// <summary>Float 0..1 under the master volume; absent reads as 1.</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>Float 0..1 under the master volume; absent reads as 1.</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>1 waits for the display's refresh; absent reads as 1.</summary>
    public const string VSync = "VSync";

    // Counters and prompts
    public const string RateUsCounter = "RATEUSCONTER";
    public const string RateUs = "Rate US";
    public const string WatchAdCount = "watchadcount";

    // Kept by the daily-reward component
    public const string LastReward = "LastReward";
    public const string LastRewardTime = "LastRewardTime";

    // Read and never written: they always read 0
    public const string SelectedMode = "SelectedMode";
    public const string CoinsMode = "CoinsMode";

    // Markers written and not read back
    public const string SceneNo = "Sceneno";
    public const string Gameplay = "gameplay";
    public const string DoubleReward = "doublereward";
    public const string WatchVideoAdToNewCar = "WatchVideoADToNewCar";
    public const string GameOverReward = "gameoverreward";
    public const string WatchAd = "watchad";
    public const string WatchAdVehicle = "watchadvehicle";
    public const string CarSelectionPanel = "carselectionpanel";
    public const string AdsShow = "AdsShow";
    public const string AppLovinRewardNote = "a";

    /// <summary>The one key whose read passes its own default.</summary>
    public const int QualityLevelDefault = 1;

    /// <summary>Number of achievements (indexes 0 to 6).</summary>
    public const int AchievementCount = 7;
}

/// <summary>The game modes stored in "Mode".</summary>
public static class GameModes
{
    public const int Career = 0;
    public const int Free = 1;
    public const int Kids = 2;

    public const int CareerLevelCount = 20;
    public const int KidsLevelCount = 10;
    /// <summary>The level index of the free-mode world.</summary>
    public const int FreeModeLevel = 20;
}
