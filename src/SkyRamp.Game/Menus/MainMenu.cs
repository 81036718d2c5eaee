using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The menu scene's controller, on the menu canvas. It switches between the top-level panels (one of the
/// main panel, mode panel, garage and level selection shows at a time), stores the chosen mode, keeps the
/// coin labels on the stored balance every frame, and sets the game's flags the gameplay scene and
/// the level selection read.
/// </summary>
public partial class MainMenu : Behaviour
{
    /// <summary>Kids mode chosen: true when mode 2 is selected, false when mode 0 or 1 is.</summary>
    public static bool kidsmode { get => GameContext.Current.kidsmode; set => GameContext.Current.kidsmode = value; }

    /// <summary>Open the menu straight on level selection (set by the career next-level button).</summary>
    public static bool nextbtn { get => GameContext.Current.nextbtn; set => GameContext.Current.nextbtn = value; }

    public GameObject? privacypolicy;
    public GameObject? dailyrewardp;
    public GameObject? mainPanel;
    public GameObject? vehicleSelectionPanel;
    public GameObject? Levelselection;
    public GameObject? modePanel;
    public GameObject? KidsLevelSelection;
    public GameObject? storePanel;
    public GameObject? settingsPanel;
    public GameObject[] fgt = [];
    public GameObject? coinsbar;
    public Text? coinsText;
    public Text? coinsText1;

    int coins;
    int currentday;

    /// <summary>The day of the last daily prize claimed in this menu visit; 0 until one is claimed.</summary>
    public int CurrentDay { get => currentday; set => currentday = value; }

    protected override void OnEnable()
    {
        if (nextbtn)
        {
            mainPanel?.SetActive(false);
            (kidsmode ? KidsLevelSelection : Levelselection)?.SetActive(true);
        }
        OnEnableRewards();
        privacypolicy?.SetActive(Store.GetInt(StoredKeys.PrivacyPolicy) != 1);
    }

    protected override void OnDisable() => OnDisableRewards();

    protected override void Start()
    {
        nextbtn = false;
        // The remote ad switches may have changed since the last menu start (a download landed meanwhile).
        Ads.AdsIds_QX.isAdsOn();
        Time.timeScale = 1f;
        host.Audio.volume = 1f;
        ShowCoins();
        if (!Store.HasKey(StoredKeys.Sound)) Store.SetInt(StoredKeys.Sound, 1);
        // Music plays from the first start, so its switch starts on too rather than showing "off" over the music.
        if (!Store.HasKey(StoredKeys.Music)) Store.SetInt(StoredKeys.Music, 1);
        host.Audio.volume = Store.GetInt(StoredKeys.Sound) == 0 ? 0f : 1f;
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.SceneNo, 1);
            b.SetInt(StoredKeys.WatchAd, 0);
            b.SetInt(StoredKeys.WatchAdVehicle, 0);
            b.SetInt(StoredKeys.DoubleReward, 0);
        });
    }

    // A grant made anywhere in the menu shows on the labels within one frame.
    protected override void Update() => ShowCoins();

    void ShowCoins()
    {
        coins = Store.GetInt(StoredKeys.Coins);
        string shown = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (coinsText is not null) coinsText.text = shown;
        if (coinsText1 is not null) coinsText1.text = shown;
    }

    public void Play()
    {
        modePanel?.SetActive(true);
        mainPanel?.SetActive(false);
        Data_QX.SendGameOpen("Play Btn Press");
        Log.Info("Menu: Play");
        Click();
    }

    public void SelectMode(int i)
    {
        Store.SetInt(StoredKeys.Mode, i);
        switch (Store.GetInt(StoredKeys.Mode))
        {
            case GameModes.Free:
                kidsmode = false;
                Data_QX.SendCustomEvent("Free Mode Selection");
                vehicleSelectionPanel?.SetActive(true);
                modePanel?.SetActive(false);
                Log.Info($"Mode {GameModes.Free} (free mode) chosen");
                break;
            case GameModes.Kids:
                // Kids mode has no garage: the gameplay scene draws a random kids vehicle.
                Data_QX.SendCustomEvent("Kids Mode Selection");
                kidsmode = true;
                KidsLevelSelection?.SetActive(true);
                modePanel?.SetActive(false);
                Log.Info($"Mode {GameModes.Kids} (kids mode) chosen");
                break;
            default:
                kidsmode = false;
                Data_QX.SendCustomEvent("Career Mode Selection");
                vehicleSelectionPanel?.SetActive(true);
                modePanel?.SetActive(false);
                Log.Info($"Mode {i} (career) chosen");
                break;
        }
        Click();
    }

    public void OpenBikesPanel()
    {
        modePanel?.SetActive(false);
        vehicleSelectionPanel?.SetActive(true);
        Click();
    }

    public void BackFromMenu()
    {
        modePanel?.SetActive(false);
        mainPanel?.SetActive(true);
        Click();
    }

    public void BackFromMode()
    {
        mainPanel?.SetActive(true);
        modePanel?.SetActive(false);
        Click();
    }

    public void EXIT()
    {
        Click();
        host.Quit();
    }

    public void OpenSettings() { settingsPanel?.SetActive(true); Click(); }
    public void CloseSettings() { settingsPanel?.SetActive(false); Click(); }
    public void OpenStore() { storePanel?.SetActive(true); Click(); }

    public void RateUs() { OpenLink(StoreLink(Links.packageId)); Click(); }
    public void MoreGame() { OpenLink(Links[DeveloperPageKey]); Click(); }
    public void privacypolicybtn() { OpenLink(Links[PrivacyPolicyKey]); Click(); }

    public void privacypolicyaccept()
    {
        Click();
        Store.SetInt(StoredKeys.PrivacyPolicy, 1);
        privacypolicy?.SetActive(false);
        Log.Info("Menu: privacy policy accepted");
    }

    /// <summary>The two sibling games the main panel's own buttons promote (apart from the downloaded promotion panel).</summary>
    public const string SiblingGame1Title = "Brisk Hollow Chain Rally";
    public const string SiblingGame2Title = "Vexa Ramp Frenzy Drive";

    public void AD1()
    {
        Data_QX.SendCrossPromo(1, 1, SiblingGame1Title);
        OpenLink(StoreLink(Links[SiblingGame1Key]));
    }

    public void AD2()
    {
        Data_QX.SendCrossPromo(1, 2, SiblingGame2Title);
        OpenLink(StoreLink(Links[SiblingGame2Key]));
    }

    /// <summary>The button click of every handler.</summary>
    void Click() => SoundManager.instance?.PlayOneShotClip();

    // Addresses come from the run's build settings; a missing one opens nothing.
    const string DeveloperPageKey = LinkSettings.DeveloperPageUrlKey;
    const string PrivacyPolicyKey = LinkSettings.PrivacyPolicyUrlKey;
    const string SiblingGame1Key = "siblingGame1Id";
    const string SiblingGame2Key = "siblingGame2Id";

    /// <summary>The run's build settings, which hold the links' addresses (none: no link opens).</summary>
    public BuildSettings? buildSettings;

    BuildSettings Links => buildSettings ??= new BuildSettings();

    /// <summary>The store link of a package id, or "" (nothing opens) when the id is not a well-formed one.</summary>
    internal static string StoreLink(string packageId) => IsPackageId(packageId) ? "market://details?id=" + packageId : "";

    // Dot-separated names of ASCII letters, digits and underscores, each starting with a letter, at least two of them:
    // a build setting cannot make a store link into another address or add to its query.
    static bool IsPackageId(string id)
    {
        var names = id.Split('.');
        return names.Length >= 2 && names.All(n => n.Length > 0 && char.IsAsciiLetter(n[0]) && n.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    /// <summary>What the player reads when a menu link does not open (no address set, no browser to open it with).</summary>
    public const string LinkNotOpenedToast = "The link could not be opened";

    void OpenLink(string url)
    {
        if (url.Length == 0) Log.Warn("Menu link has no address in the build settings");
        // The log says why; the player otherwise sees a button that does nothing.
        if (url.Length == 0 || !host.Platform.OpenURL(url)) host.Toasts.Show(LinkNotOpenedToast);
    }

    // The daily prize and the free gifts add their activation steps here (claim event registration).
    partial void OnEnableRewards();
    partial void OnDisableRewards();
}
