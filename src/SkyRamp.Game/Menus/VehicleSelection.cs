using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The garage. The vehicles stand side by side under the carousel root (<see cref="objpar"/>), vehicle k at
/// x = 20 k; browsing slides the root so the current one comes to the front, where it turns slowly. Locked
/// vehicles show their price and are bought with coins; every third opening offers the next vehicle of
/// <see cref="OfferChain"/> for one rewarded video. The chosen vehicle leaves through "CurrentVehicle".
/// </summary>
public sealed class VehicleSelection : Behaviour
{
    /// <summary>The vehicles offered for a video, in order; the first one not owned is offered.</summary>
    public static readonly int[] OfferChain = [2, 4, 6, 9, 12, 15, 18, 21];
    /// <summary>The offer comes on every this-many-th opening.</summary>
    public const int OfferEvery = 3;
    public const float Spacing = Vehicles.Building.VehicleShowroom.CarouselSpacing;

    /// <summary>Shown when the balance is below the price: where coins are earned with videos.</summary>
    public GameObject? inapppanel;
    public GameObject? loadiongpanel;
    public GameObject? selectButton;
    public GameObject? selectButton1;
    public GameObject? buyButton;
    public GameObject? watchvideoadunlock;
    public GameObject? Selectionpanel;
    public GameObject? watchvideopanelpanel;
    public GameObject? mainPanel;
    /// <summary>Where Continue leads outside free mode: the career level selection.</summary>
    public GameObject? modeSelectionPanel;
    public GameObject? notEnoughCashPanel;
    public GameObject? storePanel;
    /// <summary>One model per vehicle, children of <see cref="objpar"/>; each model's first child is its sparkle effect.</summary>
    public GameObject[] vehicles = [];
    public Image? raceFillBar;
    public Image? brakeFillBar;
    public Image? handlingFillBar;
    public Text? priceText;
    public Text? coinsText;
    /// <summary>The shown vehicle's name.</summary>
    public Text? nameText;
    /// <summary>The offered vehicle's name on the offer panel.</summary>
    public Text? offerNameText;
    public GameObject? nextArrow; // the right arrow (named apart from Next())
    public GameObject? perivous;
    public GameObject? allcars;
    public GameObject? coinsbar;
    public int currentVehicle;
    public int[] prices = [];
    public string[] names = [];
    public float[] race = [];
    public float[] brake = [];
    public float[] handling = [];
    /// <summary>The carousel root.</summary>
    public GameObject? objpar;
    /// <summary>Offer-panel objects switched by a video unlock: 0 and 1 shown, 2 and 3 hidden.</summary>
    public GameObject[] extra = [];
    /// <summary>The offer's "No thanks", which gives way to "Drive it" after an unlock.</summary>
    public GameObject? declineButton;
    public GameObject? hand;
    public AudioSource? movingsound;
    /// <summary>The customization panel (the picker of every vehicle), shown by <see cref="customization"/>.</summary>
    public GameObject? custompanel;
    /// <summary>2D picker: the large picture of the chosen vehicle.</summary>
    public Image? vehicleImage;
    /// <summary>2D picker: one picture per vehicle.</summary>
    public Sprite[] vehicleSprites = [];
    /// <summary>2D picker: rebound on each pick, so the large picture pops in again.</summary>
    public Animator? vehicleAnimator;
    /// <summary>2D picker: one highlight per vehicle, shown on the one picked.</summary>
    public GameObject[] vehiclesChidImages = [];
    /// <summary>2D picker: the picked vehicle's name, and whether it is owned or what it costs.</summary>
    public Text? pickedNameText;
    public Text? pickedStateText;

    int coins;
    bool[] vehiclesUnlocked = [];
    int count;
    Vector3 pos;
    int currentReward;
    bool selectvehicle;

    int Last => vehicles.Length - 1;

    /// <summary>Where the carousel root is heading; only x changes.</summary>
    public Vector3 CarouselTarget => pos;
    /// <summary>The balance this garage last showed.</summary>
    public int ShownCoins => coins;
    /// <summary>Which coins video the garage asked for last (1 once its coins video was asked for).</summary>
    public int CurrentReward => currentReward;

    protected override void OnEnable()
    {
        selectvehicle = false;
        currentVehicle = 0;
        ShowCoins(Store.GetInt(StoredKeys.Coins));
        Store.SetInt(StoredKeys.CarSelectionPanel, 1);

        allcars?.SetActive(true);
        ShowModel(0, true);
        SetCarouselX(0f);

        count = Store.GetInt(StoredKeys.WatchAdCount);
        count = count < OfferEvery ? count + 1 : OfferEvery;
        Store.SetInt(StoredKeys.WatchAdCount, count);

        vehiclesUnlocked = new bool[prices.Length];
        if (Store.GetInt(StoredKeys.WatchAdCount) == OfferEvery)
        {
            Store.SetInt(StoredKeys.WatchAdCount, 0);
            ShowOffer();
        }
        for (int k = 0; k < vehiclesUnlocked.Length; k++) vehiclesUnlocked[k] = Store.GetInt(StoredKeys.Vehicle(k)) != 0;
        if (vehiclesUnlocked.Length > 0) vehiclesUnlocked[0] = true;
        UpdateButtons();
    }

    protected override void OnDisable()
    {
        ShowModel(currentVehicle, false);
        buyButton?.SetActive(false);
        nextArrow?.SetActive(true);
        perivous?.SetActive(false);
        selectButton?.SetActive(true);
        selectButton1?.SetActive(true);
        if (!selectvehicle) currentVehicle = 0;
        SetCarouselX(0f);
        // The showroom (and its camera) shows only while the garage does.
        allcars?.SetActive(false);
    }

    protected override void Update()
    {
        if (currentVehicle < race.Length)
        {
            Approach(raceFillBar, race[currentVehicle]);
            Approach(brakeFillBar, brake[currentVehicle]);
            Approach(handlingFillBar, handling[currentVehicle]);
        }
        if (objpar is not null) objpar.transform.localPosition = Vector3.Lerp(objpar.transform.localPosition, pos, 0.2f);
        if (Model(currentVehicle) is { } model) model.transform.Rotate(0f, 1f, 0f);
        // Coins granted anywhere (the store opened from here) show at once.
        int stored = Store.GetInt(StoredKeys.Coins);
        if (stored != coins) ShowCoins(stored);
    }

    static void Approach(Image? bar, float target)
    {
        if (bar is not null) bar.fillAmount += 0.05f * (target - bar.fillAmount);
    }

    public void Next()
    {
        Click();
        if (currentVehicle >= Last) return;
        pos.X -= Spacing;
        Step(+1);
        hand?.SetActive(false);
    }

    public void Previous()
    {
        Click();
        if (currentVehicle < 1) return;
        pos.X += Spacing;
        Step(-1);
    }

    void Step(int by)
    {
        HideForBrowse(currentVehicle);
        currentVehicle += by;
        ShowModel(currentVehicle, true);
        movingsound?.Play();
        UpdateButtons();
    }

    public void BuyVehicle()
    {
        Click();
        int n = currentVehicle;
        if (n >= prices.Length || IsOwned(n)) return;
        int balance = Store.GetInt(StoredKeys.Coins);
        if (balance < prices[n])
        {
            inapppanel?.SetActive(true);
            coinsbar?.SetActive(false);
            return;
        }
        int left = balance - prices[n];
        // Coins, vehicle and achievement in one transaction: a crash keeps all of them or none.
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.Vehicle(n), 1);
            b.SetInt(StoredKeys.Coins, left);
            MarkAchievement(b, n);
        });
        vehiclesUnlocked[n] = true;
        ShowCoins(left);
        Log.Info($"Garage: vehicle {n} bought for {prices[n]} coins, {left} left");
        UpdateButtons();
    }

    /// <summary>The coins video: 500 coins when it finishes (<see cref="RewardUser"/>).</summary>
    public void BuyCoinPack1()
    {
        GlobalConstant.watchvideo = (int)RewardCode.GarageCoins;
        currentReward = 1;
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.WatchAd, 1);
            b.SetInt(StoredKeys.WatchAdVehicle, 0);
        });
        RewardedAdsController.ShowRewardedAd();
    }

    /// <summary>Reward of a finished garage coins video.</summary>
    public void RewardUser() => ShowCoins(Store.AddCoins(RewardCodes.CoinVideoReward));

    /// <summary>The vehicle video: unlocks the shown vehicle when it finishes (<see cref="BuyVehicleWatchVideoad"/>).</summary>
    public void watchvideoadtounlock()
    {
        GlobalConstant.watchvideo = (int)RewardCode.GarageVehicle;
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.WatchAdVehicle, 1);
            b.SetInt(StoredKeys.WatchAd, 0);
        });
        RewardedAdsController.ShowRewardedAd();
    }

    /// <summary>Reward of a finished vehicle video: the shown vehicle is owned, no coins change.</summary>
    public void BuyVehicleWatchVideoad()
    {
        int n = currentVehicle;
        if (n >= vehiclesUnlocked.Length) return;
        Store.Batch(b =>
        {
            b.SetInt(StoredKeys.Vehicle(n), 1);
            MarkAchievement(b, n);
        });
        vehiclesUnlocked[n] = true;
        SetActive(extra, 0, true);
        SetActive(extra, 1, true);
        watchvideoadunlock?.SetActive(false);
        SetActive(extra, 2, false);
        SetActive(extra, 3, false);
        declineButton?.SetActive(false);
        // "No thanks" is gone, so Esc takes the one way left, "Drive it".
        OfferEscPresses(extra.Length > 1 ? extra[1] : null);
        Log.Info($"Garage: vehicle {n} unlocked by a video");
        UpdateButtons();
    }

    public void Continue()
    {
        // Only an owned vehicle can be driven; the buttons never offer a locked one, a script might.
        if (!IsOwned(currentVehicle)) { Log.Warn($"Garage: vehicle {currentVehicle} is not owned"); return; }
        selectvehicle = true;
        gameObject.SetActive(false);
        if (Store.GetInt(StoredKeys.Mode) == GameModes.Free)
        {
            loadiongpanel?.SetActive(true);
            SceneManager.LoadSceneAsync(GameScenes.GamePlay);
        }
        else modeSelectionPanel?.SetActive(true);
        Click();
        Store.SetInt(StoredKeys.CurrentVehicle, currentVehicle);
    }

    // The button Esc presses on the vehicle offer.
    void OfferEscPresses(GameObject? button)
    {
        if (watchvideopanelpanel?.GetComponent<Panel>() is { } panel && button?.GetComponent<Button>() is { } b) panel.cancelButton = b;
    }

    /// <summary>Closes the offer and stays on the offered vehicle.</summary>
    public void Continue1()
    {
        watchvideopanelpanel?.SetActive(false);
        Selectionpanel?.SetActive(true);
        UpdateButtons();
    }

    /// <summary>Closes the offer and goes back to vehicle 0.</summary>
    public void backselection1()
    {
        ShowModel(currentVehicle, false);
        currentVehicle = 0;
        pos.X = 0f;
        ShowModel(0, true);
        watchvideopanelpanel?.SetActive(false);
        Selectionpanel?.SetActive(true);
        UpdateButtons();
    }

    public void Back()
    {
        Store.SetInt(StoredKeys.CarSelectionPanel, 0);
        gameObject.SetActive(false);
        mainPanel?.SetActive(true);
        Click();
    }

    public void CloseNotEnoughCashPanel() => notEnoughCashPanel?.SetActive(false);

    /// <summary>2D picker: chooses vehicle <paramref name="i"/> and shows its picture; the carousel stays where it is.</summary>
    public void SelectVehicle(int i)
    {
        Pick(i);
        Click();
    }

    void Pick(int i)
    {
        if (i < 0 || i >= vehicles.Length) return;
        foreach (var highlight in vehiclesChidImages) highlight.SetActive(false);
        if (i < vehiclesChidImages.Length) vehiclesChidImages[i].SetActive(true);
        vehicleAnimator?.Rebind();
        currentVehicle = i;
        if (vehicleImage is not null && i < vehicleSprites.Length) vehicleImage.sprite = vehicleSprites[i];
        if (pickedNameText is not null) pickedNameText.text = NameOf(i);
        if (pickedStateText is not null)
            pickedStateText.text = IsOwned(i) ? "OWNED" : i < prices.Length ? "BUY : " + prices[i].ToString(CultureInfo.InvariantCulture) : "";
        UpdateButtons();
    }

    /// <summary>Shows the customization panel over the garage, which is shrunk to nothing rather than closed.</summary>
    public void customization()
    {
        custompanel?.SetActive(true);
        transform.localScale = Vector3.Zero;
        // The picker opens on the vehicle shown.
        Pick(currentVehicle);
        Click();
    }

    /// <summary>Closes the customization panel: the garage comes back with the vehicle picked there at the front.</summary>
    public void CloseCustomization()
    {
        custompanel?.SetActive(false);
        transform.localScale = Vector3.One;
        foreach (var model in vehicles) model.SetActive(false);
        ShowModel(currentVehicle, true);
        pos.X = -Spacing * currentVehicle;
        movingsound?.Play();
        UpdateButtons();
        Click();
    }

    /// <summary>The coins video asked of the networks directly: finished, it pays as <see cref="RewardUser"/>.</summary>
    public void ShowRewardedAd() => ShowDirect(HandleShowResult);

    /// <summary>The vehicle video asked of the networks directly: finished, it unlocks as <see cref="BuyVehicleWatchVideoad"/>.</summary>
    public void ShowVehiclesAd() => ShowDirect(HandleShowResult1);

    public void HandleShowResult(ShowResult result)
    {
        if (result == ShowResult.Finished) RewardUser();
    }

    public void HandleShowResult1(ShowResult result)
    {
        if (result == ShowResult.Finished) BuyVehicleWatchVideoad();
    }

    // The engine vendor's video when it is ready, else AppLovin's (whose reward comes back through the reward
    // dispatch with the code last set), else nothing.
    static void ShowDirect(Action<ShowResult> result)
    {
        if (GameServices.Current is not { } s) return;
        if (s.Vendor.IsReady(VendorAdsSdk.RewardedPlacement)) s.Vendor.Show(VendorAdsSdk.RewardedPlacement, new ShowOptions { resultCallback = result });
        else if (s.AppLovin.IsIncentInterstitialReady()) s.AppLovin.ShowRewardedInterstitial();
    }

    public void OpenStore()
    {
        storePanel?.SetActive(true);
        Click();
    }

    /// <summary>The first vehicle of the offer chain not yet owned; null when all are.</summary>
    public int? OfferedVehicle()
    {
        foreach (int n in OfferChain)
            if (Store.GetInt(StoredKeys.Vehicle(n)) == 0) return n;
        return null;
    }

    void ShowOffer()
    {
        if (OfferedVehicle() is int n && n <= Last)
        {
            Selectionpanel?.SetActive(false);
            watchvideopanelpanel?.SetActive(true);
            ShowModel(0, false);
            pos.X = -Spacing * n;
            currentVehicle = n;
            ShowModel(n, true);
            // The offer panel starts as it was built: the video button, no "unlocked" notice.
            watchvideoadunlock?.SetActive(true);
            for (int k = 0; k < extra.Length; k++) extra[k].SetActive(k >= 2);
            declineButton?.SetActive(true);
            OfferEscPresses(declineButton);
            if (offerNameText is not null) offerNameText.text = NameOf(n);
            Log.Info($"Garage: vehicle {n} offered for a video");
        }
        else
        {
            watchvideopanelpanel?.SetActive(false);
            currentVehicle = 0;
            pos.X = 0f;
            Selectionpanel?.SetActive(true);
        }
    }

    // Owned vehicles show Continue, locked ones the buy button with the price; the arrows stop at both ends.
    void UpdateButtons()
    {
        bool owned = IsOwned(currentVehicle);
        selectButton?.SetActive(owned);
        selectButton1?.SetActive(owned);
        buyButton?.SetActive(!owned);
        if (!owned && priceText is not null && currentVehicle < prices.Length)
            priceText.text = "BUY : " + prices[currentVehicle].ToString(CultureInfo.InvariantCulture);
        perivous?.SetActive(currentVehicle > 0);
        nextArrow?.SetActive(currentVehicle < Last);
        if (nameText is not null) nameText.text = NameOf(currentVehicle);
    }

    bool IsOwned(int n) => n == 0 || (n < vehiclesUnlocked.Length && vehiclesUnlocked[n]);

    string NameOf(int n) => n < names.Length ? names[n] : "";

    void MarkAchievement(Engine.Storage.KeyValueBatch b, int n)
    {
        if (n == AchievementsManager.VehicleAchievementCar && Store.GetInt(StoredKeys.AchievementClaimed(AchievementsManager.VehicleAchievement)) == 0)
            b.SetInt(StoredKeys.AchievementAvailable(AchievementsManager.VehicleAchievement), 1);
    }

    void ShowCoins(int balance)
    {
        coins = balance;
        if (coinsText is not null) coinsText.text = balance.ToString(CultureInfo.InvariantCulture);
    }

    GameObject? Model(int n) => n >= 0 && n < vehicles.Length ? vehicles[n] : null;

    void ShowModel(int n, bool show)
    {
        if (Model(n) is not { } model) return;
        model.SetActive(show);
        if (model.transform.childCount == 0) return;
        var sparkle = model.transform.GetChild(0).gameObject;
        sparkle.SetActive(show);
        if (show) sparkle.GetComponent<ParticleSystem>()?.Play();
    }

    // A model browsed away from goes back to facing the camera for its next turn at the front.
    void HideForBrowse(int n)
    {
        if (Model(n) is not { } model) return;
        model.SetActive(false);
        model.transform.localRotation = Mathx.Euler(0f, -90f, 0f);
        if (model.transform.childCount > 0) model.transform.GetChild(0).gameObject.SetActive(false);
    }

    void SetCarouselX(float x)
    {
        if (objpar is not null) objpar.transform.localPosition = objpar.transform.localPosition with { X = x };
        pos.X = x;
    }

    static void SetActive(GameObject[] objects, int k, bool value)
    {
        if (k < objects.Length) objects[k].SetActive(value);
    }

    static void Click() => SoundManager.instance?.PlayOneShotClip();
}
