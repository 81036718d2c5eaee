/*
 * Checks how the main menu starts from stored settings, how its panels lead to one another by
 * pointer and by key, and how it follows the coin balance and plays its click. Each test starts a
 * MenuFixture whose keys decide what the menu shows first; Play can be reached only once the
 * privacy policy is stored as accepted. MainMenu.nextbtn and MainMenu.kidsmode are static, so they
 * outlive a scene, and a test that needs them set does so in beforeStart, before the menu reads
 * them.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

public sealed class MainMenuTests
{
    /// <summary>
    /// Shared between tests: MenuFixture only reads it, copying the entries into its own store.
    /// </summary>
    static readonly Dictionary<string, int> Accepted = new() { [StoredKeys.PrivacyPolicy] = 1 };

    [Fact]
    public void A_fresh_install_shows_the_privacy_policy_over_the_main_panel_until_it_is_accepted()
    {
        // Held outside the fixtures, so the second menu starts on what the first one wrote, as
        // after a restart of the game. The using block disposes the first host before then.
        var store = new MemoryKeyValueStore();
        using (var menu = new MenuFixture(store: store))
        {
            Assert.True(menu.Shown("MenuCanvas/privacypolicy"));
            Assert.True(menu.Shown("MenuCanvas/mainPanel"));
            // The store began empty, so the menu itself wrote the default of sound on.
            Assert.Equal(1, store.GetInt(StoredKeys.Sound));
            Assert.Equal(1f, menu.Host.Audio.volume);
            Assert.False(menu.Click("Play")); // behind the policy
            Assert.True(menu.Click("privacypolicyaccept"));
            Assert.Equal(1, store.GetInt(StoredKeys.PrivacyPolicy));
            Assert.False(menu.Shown("MenuCanvas/privacypolicy"));
        }
        using var again = new MenuFixture(store: store);
        Assert.False(again.Shown("MenuCanvas/privacypolicy"));
        Assert.True(again.Click("Play"));
        Assert.True(again.Shown("MenuCanvas/modePanel"));
    }

    [Fact]
    public void A_stored_silent_sound_starts_the_menu_silent()
    {
        // A stored 0 must be told apart from a missing key: the missing key becomes 1 on a fresh
        // install, while this 0 has to stay.
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.Sound] = 0 });
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.Sound));
        Assert.Equal(0f, menu.Host.Audio.volume);
    }

    [Fact]
    public void Career_goes_from_the_mode_panel_through_the_garage_to_its_level_selection_and_back()
    {
        using var menu = new MenuFixture(Accepted);
        Assert.True(menu.Click("Play"));
        Assert.False(menu.Shown("MenuCanvas/mainPanel"));
        Assert.True(menu.Click("SelectMode0"));
        // Choosing a mode stores its number for later scenes and also sets the static kidsmode
        // flag to match.
        Assert.Equal(GameModes.Career, menu.Store.GetInt(StoredKeys.Mode));
        Assert.False(MainMenu.kidsmode);
        Assert.True(menu.Shown("MenuCanvas/vehicleSelectionPanel"));
        Assert.True(menu.Click("Continue"));
        Assert.True(menu.Shown("MenuCanvas/Levelselection"));
        Assert.True(menu.Click("Back"));
        Assert.True(menu.Shown("MenuCanvas/vehicleSelectionPanel"));
        Assert.False(menu.Shown("MenuCanvas/Levelselection"));
    }

    [Fact]
    public void Kids_mode_never_opens_the_garage_and_keeps_the_stored_vehicle()
    {
        // Progress 3 opens kids levels 0 to 3, which makes SelectLevel3 clickable below. Vehicle 5
        // is there to show that it is not overwritten.
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.CurrentVehicle] = 5, [StoredKeys.ModeLevelsUnlocked(2)] = 3 });
        var garage = menu.Menu.vehicleSelectionPanel!;
        int garageShown = 0;
        // Looks at the garage on every frame of the whole path, so even a brief appearance between
        // two panels is counted.
        menu.Host.FrameStarting += _ => { if (garage.activeSelf) garageShown++; };

        Assert.True(menu.Click("Play"));
        Assert.True(menu.Click("SelectMode2"));
        Assert.True(MainMenu.kidsmode);
        Assert.True(menu.Shown("MenuCanvas/KidsLevelSelection"));
        Assert.True(menu.Click("Back")); // kids level selection goes back to the mode panel
        Assert.True(menu.Shown("MenuCanvas/modePanel"));
        Assert.True(menu.Click("SelectMode2"));
        bool panelDrawn = false;
        menu.Host.Renderer = _ => panelDrawn |= menu.Shown("MenuCanvas/loadingPanel");
        Assert.True(menu.Click("SelectLevel3"));
        Assert.True(panelDrawn);
        Assert.True(menu.Run.RunUntil(() => menu.Scene == GameScenes.GamePlay, 2f));

        Assert.Equal(0, garageShown);
        Assert.Equal(5, menu.Store.GetInt(StoredKeys.CurrentVehicle));
        Assert.Equal(3, menu.Store.GetInt(StoredKeys.LevelNo));
        Assert.Equal(GameModes.Kids, menu.Store.GetInt(StoredKeys.Mode));
    }

    [Theory]
    [InlineData(false, "MenuCanvas/Levelselection")]
    [InlineData(true, "MenuCanvas/KidsLevelSelection")]
    public void Nextbtn_opens_the_menu_on_the_level_selection_once(bool kids, string selection)
    {
        // The flags must be set after the host is built but before the menu scene starts, because
        // the menu uses them while starting. With nextbtn set, kidsmode picks which of the two
        // level panels opens.
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.Mode] = kids ? 2 : 0 }, beforeStart: () =>
        {
            MainMenu.nextbtn = true;
            MainMenu.kidsmode = kids;
        });
        Assert.True(menu.Shown(selection));
        Assert.False(menu.Shown("MenuCanvas/mainPanel"));
        // The menu clears the flag when it uses it; left set, it would send the reload below to
        // the level selection again.
        Assert.False(MainMenu.nextbtn);

        menu.ReloadMenu();
        Assert.True(menu.Shown("MenuCanvas/mainPanel"));
        Assert.False(menu.Shown(selection));
    }

    [Fact]
    public void The_coin_labels_follow_the_stored_balance_every_frame()
    {
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.Coins] = 250 });
        var label = menu.Object("MenuCanvas/coinsbar/coinsText").GetComponent<Text>()!;
        Assert.Equal("250", label.text);
        // Changes the store without telling the menu, so the label can only catch up by reading
        // the balance during the next frame.
        menu.Store.AddCoins(500);
        menu.Run.RunFrames(1);
        Assert.Equal("750", label.text);
    }

    [Fact]
    public void Keys_and_Esc_go_through_the_panels_as_the_pointer_does()
    {
        using var menu = new MenuFixture(Accepted);
        // The menu opens with the focus shown on Play.
        Assert.Same(menu.Object("MenuCanvas/mainPanel/Play").GetComponent<Button>(), menu.Host.Ui.Focused);
        Assert.True(menu.Host.Ui.FocusShown);
        menu.Press(Key.Enter);
        Assert.True(menu.Shown("MenuCanvas/modePanel"));
        menu.Press(Key.RightArrow);
        // One step right reaches SelectMode1, which shows that the focus moved from Play into the
        // panel just opened.
        Assert.Equal("SelectMode1", menu.Host.Ui.Focused?.name);
        menu.Press(Key.Escape);
        Assert.True(menu.Shown("MenuCanvas/mainPanel"));
        Assert.False(menu.Shown("MenuCanvas/modePanel"));
    }

    [Fact]
    public void A_click_in_the_menu_plays_the_click_on_the_one_sound_manager()
    {
        using var menu = new MenuFixture(Accepted);
        var backend = new CountingAudio();
        // Swapped in after the menu has started, so the list holds only what the click causes.
        // Comparing the whole list also catches a sound played twice.
        menu.Host.Audio.Backend = backend;
        Assert.True(menu.Click("Play"));
        Assert.Equal([MenuSounds.Click], backend.Played);
    }

    /// <summary>
    /// Records clips without playing them. Play returns the new count, so each call gets its own
    /// voice number, starting at 1.
    /// </summary>
    sealed class CountingAudio : Engine.Audio.IAudioBackend
    {
        public readonly List<Engine.Audio.AudioClip> Played = new();
        public bool IsAvailable => true;
        public int Play(Engine.Audio.AudioClip clip, float volume, float pitch, bool loop) { Played.Add(clip); return Played.Count; }
        public void SetVoice(int voice, float volume, float pitch) { }
        public void Stop(int voice) { }
        public void SetMasterVolume(float volume) { }
    }
}
