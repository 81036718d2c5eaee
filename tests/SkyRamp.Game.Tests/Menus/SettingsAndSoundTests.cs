/*
 * Checks the settings panel and the menu's sound through a running menu: quality levels, volume
 * switches, the steering row, the sound manager's lifetime and the synthesised music. The settings
 * tests press buttons by name and then compare three places that must agree, namely the stored
 * key, the host's live value and what the panel marks. The sound tests look at
 * SoundManager.instance and the host's audio sources after reloads and across threads. The music
 * test reads the raw samples and needs no menu.
 */
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.Progress;

namespace SkyRamp.Game.Tests.Menus;

public sealed class SettingsAndSoundTests
{
    /// <summary>
    /// Opens the panel by its button with the privacy policy accepted. With no quality given the
    /// key is left out altogether, which is how a fresh install looks. The caller disposes the
    /// menu.
    /// </summary>
    static (MenuFixture menu, Settings settings) OpenSettings(int? quality = null)
    {
        var keys = new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1 };
        if (quality is { } q) keys[StoredKeys.QualityLevel] = q;
        var menu = new MenuFixture(keys);
        Assert.True(menu.Click("OpenSettings"));
        return (menu, menu.Object("MenuCanvas/settingsPanel").GetComponent<Settings>()!);
    }

    /// <summary>
    /// Gives the first active underline, or -1 when none is. A second active one would go
    /// unnoticed, so the tests that expect a level also count the active ones.
    /// </summary>
    static int Highlighted(Settings s) => Array.FindIndex(s.hower, h => h.activeSelf);

    [Fact]
    public void A_fresh_install_applies_medium_quality_and_highlights_it()
    {
        var (menu, settings) = OpenSettings();
        using var _ = menu;
        // The default is written to the store as well as applied, so the key exists from the first
        // start.
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.QualityLevel));
        Assert.Equal(1, menu.Host.Quality.level);
        Assert.Equal(1, Highlighted(settings));
        Assert.Equal(1, settings.hower.Count(h => h.activeSelf));
    }

    // The panel has one quality choice: a button per level, each saying what it costs. From a stored level, a button
    // applies and stores its own level and moves the underline to it, alone.
    [Theory]
    [InlineData(1, "SetHighQuality", 2)]
    [InlineData(2, "SetHighQuality", 2)]
    [InlineData(1, "SetLowQuality", 0)]
    [InlineData(0, "SetMediumQuality", 1)]
    public void A_quality_button_applies_stores_and_marks_its_level(int stored, string button, int level)
    {
        var (menu, settings) = OpenSettings(stored);
        using var _ = menu;
        Assert.Equal(stored, Highlighted(settings));
        Assert.True(menu.Click(button));
        Assert.Equal(level, settings.ShownLevel);
        Assert.Equal(level, menu.Store.GetInt(StoredKeys.QualityLevel));
        Assert.Equal(level, menu.Host.Quality.level);
        Assert.Equal(level, Highlighted(settings));
        Assert.Equal(1, settings.hower.Count(h => h.activeSelf));
        // No second selector for the same choice.
        Assert.Null(menu.Host.Find("MenuCanvas/settingsPanel/Window/right"));
        Assert.Equal(QualitySettings.descriptions[level], MenuTheme.LabelOf(menu.Object("MenuCanvas/settingsPanel/Window/" + button).GetComponent<Engine.Ui.Button>()!).text);
    }

    [Fact]
    public void A_stored_quality_outside_the_levels_is_not_applied()
    {
        // 7 is no level. The stored value is left alone, the host stays on its default and no
        // button is underlined, hence the -1.
        var (menu, settings) = OpenSettings(7);
        using var _ = menu;
        Assert.Equal(7, menu.Store.GetInt(StoredKeys.QualityLevel));
        Assert.Equal(QualitySettings.DefaultLevel, menu.Host.Quality.level);
        Assert.Equal(-1, Highlighted(settings));
    }

    [Fact]
    public void Sound_and_music_share_the_master_volume()
    {
        var (menu, settings) = OpenSettings();
        using var _ = menu;
        Assert.True(settings.soundon!.activeSelf);
        Assert.True(settings.musicon!.activeSelf); // music plays from the first start, and its switch says so
        // Both switches act on the one host volume, and the last one pressed decides it. Music off
        // takes it to 0; sound off and on again brings it back to 1, although the Music key still
        // says 0. Each switch stores only its own key.
        Assert.True(menu.Click("SetMusic0"));
        Assert.Equal(0f, menu.Host.Audio.volume);
        Assert.True(settings.musicoff!.activeSelf);
        Assert.True(menu.Click("SetSound0"));
        Assert.True(menu.Click("SetSound1"));
        Assert.Equal(1f, menu.Host.Audio.volume);
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.Music));
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.Sound));
    }

    [Fact]
    public void A_second_menu_load_keeps_one_sound_manager_and_one_music_track()
    {
        using var menu = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1 });
        // Taken before the reloads, so the check below can tell the surviving manager from a
        // replacement of the same type.
        var first = SoundManager.instance!;
        menu.ReloadMenu();
        menu.ReloadMenu();
        Assert.Same(first, SoundManager.instance);
        Assert.Single(menu.Host.FindObjectsOfType<SoundManager>());
        // More than one looping source may hold a clip, so the playing ones are counted among
        // them. Track then says which of the manager's two sources that must be.
        var music = menu.Host.FindObjectsOfType<AudioSource>().Where(a => a.clip is not null && a.loop).ToList();
        Assert.Equal(1, music.Count(a => a.isPlaying));
        Assert.Same(first.Track == 1 ? first.bgAudioSource1 : first.bgAudioSource, music.Single(a => a.isPlaying));
    }

    // Hosts driven side by side on their own threads each keep their own sound manager and music, as they keep
    // their own level controller and services: a neighbour's manager does not make theirs remove itself.
    [Fact]
    public void Each_game_thread_keeps_its_own_sound_manager()
    {
        var menus = new MenuFixture?[2];
        var managers = new SoundManager?[2];
        try
        {
            for (int i = 0; i < 2; i++)
            {
                // The lambda captures the loop variable itself and not its value, so each thread
                // gets a copy of its own.
                int n = i;
                Exception? failed = null;
                var thread = new Thread(() =>
                {
                    try
                    {
                        // The fixture is built and the instance read on the same thread, because
                        // the test's own thread would see a different one.
                        menus[n] = new MenuFixture(new() { [StoredKeys.PrivacyPolicy] = 1 });
                        managers[n] = SoundManager.instance;
                    }
                    catch (Exception e) { failed = e; }
                });
                // The threads run one after the other. What is tested is that a thread has its own
                // instance, not that two menus can start at once. An exception is carried out by
                // hand, since one left unhandled on a thread would end the test process.
                thread.Start();
                thread.Join();
                Assert.Null(failed);
            }
            // Checked only once both menus exist, so the second one's start has had its chance to
            // remove the first one's manager or stop its music.
            for (int i = 0; i < 2; i++)
            {
                Assert.Same(menus[i]!.Host, managers[i]?.gameObject.host);
                Assert.Single(menus[i]!.Host.FindObjectsOfType<AudioSource>(), a => a.loop && a.isPlaying);
            }
        }
        finally
        {
            // An entry is still null if its thread failed before the fixture was built.
            foreach (var menu in menus) menu?.Dispose();
        }
    }

    [Fact]
    public void The_synthesised_tracks_loop_without_a_click()
    {
        var music = new MenuMusic();
        foreach (var clip in new[] { music.Track(0), music.Track(1) })
        {
            Assert.InRange(clip.length, 20f, 40f);
            var s = clip.samples;
            Assert.All(s, x => Assert.InRange(x, -0.9f, 0.9f));
            // An average near zero means the wave is centred, with no constant offset.
            Assert.InRange(s.Average(x => (double)x), -0.001, 0.001);
            // The step from the last sample to the first is one the music takes inside itself all the time: the
            // seam is neither a jump nor a silence.
            var steps = new float[s.Length - 1];
            // Sizes of the steps between neighbouring samples, one fewer than the samples. Once
            // sorted, the entry at 99 percent is larger than nearly all of them, and the jump from
            // the last sample back to the first may not exceed it.
            for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
            Array.Sort(steps);
            Assert.InRange(MathF.Abs(s[0] - s[^1]), 0f, steps[(int)(steps.Length * 0.99)]);
            // The loudest of the first and last 2205 samples taken together must be above 0.05.
            Assert.True(s.Take(2205).Concat(s.TakeLast(2205)).Max(MathF.Abs) > 0.05f);
        }
        Assert.InRange(MenuSounds.Click.length, 0.01f, 0.2f);
    }

    /// <summary>
    /// The settings' steering row opens on the stored scheme; BUTTONS and WHEEL store it and move the tick; the preview
    /// flips between the two schemes' controls without storing anything.
    /// </summary>
    [Fact]
    public void The_steering_row_stores_and_ticks_the_scheme_and_its_preview_only_previews()
    {
        // Scheme 1 is the wheel and 0 the buttons. Starting from 1 shows that the row reads the
        // store.
        using var menu = new MenuFixture(new Dictionary<string, int> { [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.CarControl] = 1 });
        Assert.True(menu.Click("OpenSettings"));
        const string row = "MenuCanvas/settingsPanel/Window/";
        // If both ticks or neither are shown, the pair itself becomes the text, such as (True,
        // True), so the comparison fails and prints what was seen.
        string Ticked() => (menu.Shown(row + "LeftRight/tick"), menu.Shown(row + "Streeing/tick")) switch { (true, false) => "buttons", (false, true) => "wheel", var t => t.ToString() };
        string Previewed() => (menu.Shown(row + "Switch/Left") && menu.Shown(row + "Switch/Right"), menu.Shown(row + "Switch/Wheel")) switch { (true, false) => "buttons", (false, true) => "wheel", var t => t.ToString() };
        Assert.Equal(("wheel", "wheel"), (Ticked(), Previewed()));

        Assert.True(menu.Click("LeftRight"));
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.CarControl));
        Assert.Equal(("buttons", "buttons"), (Ticked(), Previewed()));

        // Flips the preview alone: the tick stays on the buttons and the store keeps 0. Choosing a
        // scheme, before and after this, sets tick and preview together.
        Assert.True(menu.Click("Switch"));
        Assert.Equal(("buttons", "wheel"), (Ticked(), Previewed()));
        Assert.Equal(0, menu.Store.GetInt(StoredKeys.CarControl));

        Assert.True(menu.Click("Streeing"));
        Assert.Equal(1, menu.Store.GetInt(StoredKeys.CarControl));
        Assert.Equal(("wheel", "wheel"), (Ticked(), Previewed()));
    }
}
