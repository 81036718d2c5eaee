using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The desktop's own settings: volumes, full screen, vertical sync and the on-screen driving controls.</summary>
public sealed class DesktopSettingsTests
{
    static MenuFixture Open(Dictionary<string, int>? keys = null)
    {
        var all = new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 };
        foreach (var (k, v) in keys ?? new()) all[k] = v;
        var menu = new MenuFixture(all);
        Assert.True(menu.Click("OpenSettings"));
        return menu;
    }

    const string Window = "MenuCanvas/settingsPanel/Window/";

    [Fact]
    public void The_volume_sliders_reach_the_audio_system_and_are_stored()
    {
        using var menu = Open();
        var music = menu.Object(Window + "MusicVolume").GetComponent<Slider>()!;
        var effects = menu.Object(Window + "EffectsVolume").GetComponent<Slider>()!;
        Assert.Equal((1f, 1f), (music.value, effects.value));
        music.value = 0.25f;
        effects.value = 0.6f;
        Assert.Equal(0.25f, menu.Host.Audio.musicVolume, 3);
        Assert.Equal(0.6f, menu.Host.Audio.effectsVolume, 3);
        Assert.Equal(0.25f, menu.Store.GetFloat(StoredKeys.MusicVolume), 3);
        Assert.Equal(0.6f, menu.Store.GetFloat(StoredKeys.EffectsVolume), 3);
        // The master switches stay what they were: a volume is under them.
        Assert.Equal(1f, menu.Host.Audio.volume);
    }

    // What a start does with the stored values: absent reads as full volume and vertical sync on; a value out of range
    // or not a number is clamped or falls back to full.
    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(0.3f, 0f, 0.3f, 0f)]
    [InlineData(7f, -2f, 1f, 0f)]
    [InlineData(float.NaN, 0.5f, 1f, 0.5f)]
    public void A_start_applies_the_stored_volumes(float? musicStored, float? effectsStored, float music, float effects)
    {
        using var host = new GameHost(new GameHostOptions { Store = new Engine.Storage.MemoryKeyValueStore(), Log = new Engine.Logging.MemoryLog() });
        if (musicStored is { } m) host.Store.SetFloat(StoredKeys.MusicVolume, m);
        if (effectsStored is { } e) host.Store.SetFloat(StoredKeys.EffectsVolume, e);
        Settings.ApplyStored(host);
        Assert.Equal(music, host.Audio.musicVolume, 3);
        Assert.Equal(effects, host.Audio.effectsVolume, 3);
        Assert.Equal(1, host.Quality.vSyncCount);
    }

    [Fact]
    public void Full_screen_and_vertical_sync_reach_the_host_and_show_their_state()
    {
        using var menu = Open();
        var full = menu.Object(Window + "SetFullScreen/Label").GetComponent<Text>()!;
        var vsync = menu.Object(Window + "SetVSync/Label").GetComponent<Text>()!;
        Assert.Equal(("OFF", "ON"), (full.text, vsync.text));
        Assert.True(menu.Click("SetFullScreen"));
        Assert.True(menu.Host.Screen.fullScreen);
        Assert.True(menu.Click("SetVSync"));
        Assert.Equal(0, menu.Host.Quality.vSyncCount);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.VSync, 1));
        Assert.Equal(("ON", "OFF"), (full.text, vsync.text));
        // F11 in the window flips the host's flag; the open panel follows it.
        menu.Host.Screen.fullScreen = false;
        menu.Run.RunFrames(1);
        Assert.Equal("OFF", full.text);
        // The next start keeps it off.
        menu.Host.Quality.vSyncCount = 1;
        Settings.ApplyStored(menu.Host);
        Assert.Equal(0, menu.Host.Quality.vSyncCount);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_touch_controls_choice_is_stored_and_marked(int choice)
    {
        using var menu = Open();
        Assert.True(menu.Shown(Window + "SetTouchControls0/hower"));
        Assert.True(menu.Click($"SetTouchControls{choice}"));
        Assert.Equal(choice, menu.Store.GetInt(StoredKeys.TouchControls));
        for (int k = 0; k < 3; k++) Assert.Equal(k == choice, menu.Shown(Window + $"SetTouchControls{k}/hower"));
    }

    [Fact]
    public void F1_in_the_menu_opens_the_controls_over_the_main_panel_and_Esc_closes_only_them()
    {
        using var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 });
        var screen = menu.Host.FindObjectOfType<SkyRamp.Game.Shell.ControlsScreen>()!;
        menu.Press(Key.F1);
        Assert.True(screen.IsOpen);
        // Modal: the menu's buttons under it take no click.
        Assert.False(menu.Click("Play"));
        menu.Press(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(menu.Shown("MenuCanvas/mainPanel"));
        Assert.Equal(1f, menu.Host.Time.timeScale);
        // And from the settings' button.
        Assert.True(menu.Click("OpenSettings"));
        Assert.True(menu.Click("OpenControls"));
        Assert.True(screen.IsOpen);
    }
}
