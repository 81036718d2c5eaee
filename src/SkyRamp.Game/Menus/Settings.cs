using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

/// <summary>
/// The settings panel: three graphics quality levels (three buttons, or arrows stepping through them), and
/// sound and music switches. Each choice is stored at once and applied; sound and music share the one
/// master volume, so either switch sets it. Under them: music and effects volumes, full screen, vertical sync and
/// the on-screen driving controls (the desktop's own settings, stored under keys of their own).
/// </summary>
public sealed class Settings : Behaviour
{
    /// <summary>Highlights of the low, medium and high quality buttons.</summary>
    public GameObject[] hower = [];
    public GameObject? nextArrow; // the quality selector's arrows (named apart from Next() and Back())
    public GameObject? backArrow;
    public GameObject? soundon;
    public GameObject? soundoff;
    public GameObject? musicoff;
    public GameObject? musicon;
    /// <summary>One label per quality level for the arrow selector.</summary>
    public GameObject[] qyality = [];

    /// <summary>The desktop's own switches: each shows its state in its label.</summary>
    public Text? fullScreenLabel;
    public Text? vSyncLabel;
    public Slider? musicVolume;
    public Slider? effectsVolume;
    /// <summary>Highlights of the Auto, Always and Never buttons of the on-screen driving controls.</summary>
    public GameObject[] touchTicks = [];

    int i;

    /// <summary>The quality level the arrow selector shows.</summary>
    public int ShownLevel => i;

    protected override void Start()
    {
        i = Store.QualityLevel();
        Log.Info($"Settings: quality {i}, sound {Store.GetInt(StoredKeys.Sound)}");
        (Store.GetInt(StoredKeys.Sound) != 0 ? soundon : soundoff)?.SetActive(true);
        (Store.GetInt(StoredKeys.Music) != 0 ? musicon : musicoff)?.SetActive(true);
        if (i is >= 0 and <= 2)
        {
            Store.SetInt(StoredKeys.QualityLevel, i);
            host.Quality.SetQualityLevel(i);
            Show(hower, i);
            // The arrow selector starts on the same level, with an arrow only where there is a level to go to.
            Show(qyality, i);
            backArrow?.SetActive(i > 0);
            nextArrow?.SetActive(i < 2);
        }
        else Log.Warn($"Settings: stored quality {i} is not a level; nothing applied");
        ShowDesktopSettings();
    }

    public void SetLowQuality() => SetQuality(0);
    public void SetMediumQuality() => SetQuality(1);
    public void SetHighQuality() => SetQuality(2);

    void SetQuality(int level)
    {
        host.Quality.SetQualityLevel(level);
        Store.SetInt(StoredKeys.QualityLevel, level);
        Show(hower, level);
        // Keeps the arrow selector on the same level as the buttons.
        if (qyality.Length > 0 && i is >= 0 && i < qyality.Length) qyality[i].SetActive(false);
        i = level;
        if (i < qyality.Length) qyality[i].SetActive(true);
        backArrow?.SetActive(i > 0);
        nextArrow?.SetActive(i < 2);
        Click();
    }

    public void right()
    {
        if (i < qyality.Length - 1)
        {
            qyality[i].SetActive(false);
            i++;
            qyality[i].SetActive(true);
        }
        Log.Info($"Settings: quality {i}");
        if (i == 2) { Apply(2); nextArrow?.SetActive(false); }
        else if (i == 1) { backArrow?.SetActive(true); Apply(1); }
        else if (i == 0) Apply(0);
        Click();
    }

    public void left()
    {
        if (i > 0)
        {
            qyality[i].SetActive(false);
            i--;
            qyality[i].SetActive(true);
        }
        if (i == 0) { backArrow?.SetActive(false); Apply(0); }
        else if (i == 1) { nextArrow?.SetActive(true); Apply(1); }
        else if (i == 2) Apply(2);
        Click();
    }

    void Apply(int level)
    {
        Store.SetInt(StoredKeys.QualityLevel, level);
        host.Quality.SetQualityLevel(level);
        Show(hower, level);
    }

    public void SetSound(int sound)
    {
        Click();
        Store.SetInt(StoredKeys.Sound, sound);
        bool on = Store.GetInt(StoredKeys.Sound) != 0;
        soundon?.SetActive(on);
        soundoff?.SetActive(!on);
        host.Audio.volume = sound == 0 ? 0f : 1f;
    }

    public void SetMusic(int sound)
    {
        Click();
        Store.SetInt(StoredKeys.Music, sound);
        bool on = Store.GetInt(StoredKeys.Music) != 0;
        musicon?.SetActive(on);
        musicoff?.SetActive(!on);
        host.Audio.volume = sound == 0 ? 0f : 1f;
    }

    public void Back() => gameObject.SetActive(false);

    /// <summary>The stored volumes and vertical sync, applied when the game starts (before any panel).</summary>
    public static void ApplyStored(GameHost host)
    {
        host.Audio.musicVolume = host.Store.Volume(StoredKeys.MusicVolume);
        host.Audio.effectsVolume = host.Store.Volume(StoredKeys.EffectsVolume);
        host.Quality.vSyncCount = host.Store.GetInt(StoredKeys.VSync, 1) == 0 ? 0 : 1;
    }

    public void SetMusicVolume(float volume)
    {
        host.Audio.musicVolume = volume;
        Store.SetFloat(StoredKeys.MusicVolume, host.Audio.musicVolume);
    }

    public void SetEffectsVolume(float volume)
    {
        host.Audio.effectsVolume = volume;
        Store.SetFloat(StoredKeys.EffectsVolume, host.Audio.effectsVolume);
    }

    /// <summary>Full screen on or off; the window follows (F11 too), and remembers it for the next start.</summary>
    public void SetFullScreen()
    {
        Click();
        host.Screen.fullScreen = !host.Screen.fullScreen;
        ShowDesktopSettings();
    }

    public void SetVSync()
    {
        Click();
        host.Quality.vSyncCount = host.Quality.vSyncCount > 0 ? 0 : 1;
        Store.SetInt(StoredKeys.VSync, host.Quality.vSyncCount);
        ShowDesktopSettings();
    }

    /// <summary>0 auto (the on-screen driving controls show while the mouse or touch drives), 1 always, 2 never.</summary>
    public void SetTouchControls(int setting)
    {
        Click();
        if (setting is < 0 or > 2) return;
        Store.SetInt(StoredKeys.TouchControls, setting);
        ShowDesktopSettings();
    }

    protected override void Update()
    {
        // F11 changes full screen under the open panel too.
        if (fullScreenLabel is not null && fullScreenLabel.text != OnOff(host.Screen.fullScreen)) ShowDesktopSettings();
    }

    static string OnOff(bool on) => on ? "ON" : "OFF";

    void ShowDesktopSettings()
    {
        if (fullScreenLabel is not null) fullScreenLabel.text = OnOff(host.Screen.fullScreen);
        if (vSyncLabel is not null) vSyncLabel.text = OnOff(host.Quality.vSyncCount > 0);
        musicVolume?.SetValueWithoutNotify(host.Audio.musicVolume);
        effectsVolume?.SetValueWithoutNotify(host.Audio.effectsVolume);
        Show(touchTicks, Store.TouchControls());
    }

    static void Show(GameObject[] items, int shown)
    {
        for (int k = 0; k < items.Length; k++) items[k].SetActive(k == shown);
    }

    static void Click() => SoundManager.instance?.PlayOneShotClip();
}
