using System.Collections;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

/// <summary>
/// A level-selection panel (career or kids): one button per level, open up to the mode's progress and locked
/// above it, popped in with a short scale sequence each time the panel opens. A level button stores the level
/// and loads the gameplay scene.
/// </summary>
public sealed class LevelSelection : Behaviour
{
    /// <summary>Steps of the pop-in: twelve up, four down, two up, 0.1 each.</summary>
    public const int PopInSteps = 18;
    public const float PopInStep = 0.1f;
    /// <summary>The buttons' scale once the pop-in has run.</summary>
    public const float PopInEndScale = 0.9f;

    public GameObject? ModeSelection;
    public GameObject? vehicleSelectionPanel;
    public GameObject? loadingPanel;
    /// <summary>One button per level, in level order; each button's second child is its lock icon.</summary>
    public Button[] levelButtons = [];

    WaitForSeconds? wait;

    protected override void Awake() => wait = new WaitForSeconds(0.01f);

    protected override void OnEnable()
    {
        int mode = Store.GetInt(StoredKeys.Mode);
        int unlocked = Store.LevelsUnlocked(mode);
        Log.Info($"Level selection: mode {mode}, levels open up to {unlocked}");
        for (int k = 0; k < levelButtons.Length; k++)
        {
            var button = levelButtons[k];
            button.interactable = k <= unlocked;
            if (button.transform.childCount > 1) button.transform.GetChild(1).gameObject.SetActive(k > unlocked);
        }
        StartCoroutine(ButtonsAnim());
    }

    public void SelectLevel(int i)
    {
        loadingPanel?.SetActive(true);
        Store.SetInt(StoredKeys.LevelNo, i);
        SceneManager.LoadSceneAsync(GameScenes.GamePlay);
        Click();
    }

    public void Back()
    {
        (MainMenu.kidsmode ? ModeSelection : vehicleSelectionPanel)?.SetActive(true);
        gameObject.SetActive(false);
        Click();
    }

    public void coinadd()
    {
        GlobalConstant.watchvideo = (int)RewardCode.LevelSelectionCoins;
        RewardedAdsController.ShowRewardedAd();
    }

    /// <summary>The reward of a finished coins video asked for here.</summary>
    public void RewardUser() => Store.AddCoins(RewardCodes.CoinVideoReward);

    public IEnumerator ButtonsAnim()
    {
        float s = 0f;
        for (int n = 0; n < 12; n++) { yield return wait; SetScale(s); s += PopInStep; }
        for (int n = 0; n < 4; n++) { yield return wait; SetScale(s); s -= PopInStep; }
        for (int n = 0; n < 2; n++) { yield return wait; SetScale(s); s += PopInStep; }
    }

    void SetScale(float s)
    {
        // Rounded to tenths, so sums of 0.1 land on the exact scales (0.9, not 0.90000004).
        s = MathF.Round(s * 10f) / 10f;
        foreach (var b in levelButtons) b.transform.localScale = new Vector3(s, s, s);
    }

    static void Click() => SoundManager.instance?.PlayOneShotClip();
}
