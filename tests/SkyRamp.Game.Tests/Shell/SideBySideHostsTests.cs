/*
 * Plays two different games alone, then both again on two threads, and compares the text each run
 * ends with. Play is the whole run: loader, menu, then a level under autopilot, with checks on the
 * way that the static instances belong to its own host. In the threaded runs a barrier before each
 * frame keeps the two games in step, so state leaking between hosts has the chance to show. The
 * result text covers flags, ad counters, the car's pose and the stored values.
 */
using System.Globalization;
using System.Text;
using SkyRamp.Engine;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Shell;

/// <summary>
/// Each host owns its game: two games played at once on two threads, frame for frame in step, each end exactly
/// as the same game played alone, with their own sound manager, ad services and flags.
/// </summary>
public class SideBySideHostsTests
{
    const float Frame = 1f / 30f;
    /// <summary>
    /// At 1/30 s a frame, 150 frames are 5 s, enough for the splash to end and the menu to be up;
    /// 360 frames are 12 s of driving.
    /// </summary>
    const int MenuFrames = 150;
    const int LevelFrames = 360;

    sealed record Game(int Seed, int Mode, int Level);

    /// <summary>
    /// The two games differ in seed, mode and level, so a value taken from the wrong host is likely
    /// to change the result.
    /// </summary>
    static readonly Game Kids = new(3, GameModes.Kids, 2);
    static readonly Game Career = new(5, GameModes.Career, 1);

    [Fact]
    public void Two_games_on_two_threads_end_as_each_does_alone()
    {
        string kidsAlone = Play(Kids);
        string careerAlone = Play(Career);

        // Each thread writes just its own slot, and the slots are read after the joins, so no lock
        // is needed.
        var results = new string?[2];
        var failures = new Exception?[2];
        using var inStep = new Barrier(2);
        var threads = new[] { Kids, Career }.Select((game, n) => new Thread(() =>
        {
            // An exception left uncaught on a plain thread would end the test process, so it is
            // kept for the assertion below. Leaving the barrier in the finally block matters as
            // much: a game that stops early would otherwise keep the other waiting for it.
            try { results[n] = Play(game, () => inStep.SignalAndWait()); }
            catch (Exception e) { failures[n] = e; }
            finally { inStep.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        // A bound only against a hang.
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(5)));

        // Checked before the results, so a failed game reports its own exception and not a null
        // text.
        Assert.All(failures, Assert.Null);
        Assert.Equal(kidsAlone, results[0]);
        Assert.Equal(careerAlone, results[1]);
        Assert.Contains("kidsmode=True", kidsAlone);
        Assert.Contains("kidsmode=False", careerAlone);
    }

    /// <summary>
    /// The game from the loader (which installs the ad services) through the menu (which starts the music) into a
    /// level the autopilot drives; what it ends with, as text.
    /// </summary>
    static string Play(Game game, Action? eachFrame = null)
    {
        // A folder and an in-memory store per run keep the games from meeting through saved files.
        string folder = Directory.CreateTempSubdirectory("skyramp-sidebyside-").FullName;
        var log = new MemoryLog();
        var host = new GameHost(new GameHostOptions { Seed = game.Seed, Store = new MemoryKeyValueStore(), Log = log });
        try
        {
            var options = new GameOptions { DataFolder = folder, Headless = true, Autopilot = true, Mode = game.Mode, Level = game.Level, Vehicle = 0 };
            GameScenes.RegisterAll(host, options);
            options.ApplyStartChoices(host);
            host.Start(GameScenes.Loader);
            // The barrier call comes before the frame. Both games run 150 + 360 frames, so neither
            // waits for a partner that has already finished.
            void Run(int frames)
            {
                for (int i = 0; i < frames; i++) { eachFrame?.Invoke(); host.RunFrame(Frame); }
            }
            Run(MenuFrames);
            Assert.Equal(GameScenes.Menu, host.Scenes.ActiveScene?.buildIndex);
            var sound = SoundManager.instance;
            // A static instance must resolve to the host running on this thread, even while the
            // other game has one of its own.
            Assert.Same(host, sound?.gameObject.host);
            Assert.Same(host, GameServices.Current?.Host);

            host.Scenes.LoadScene(GameScenes.GamePlay);
            Run(LevelFrames);
            var gm = GameManager.instance;
            Assert.Same(host, gm?.gameObject.host);
            // The sound manager made before the level has to survive the scene load.
            Assert.Same(sound, SoundManager.instance);
            Assert.Empty(log.Messages(LogLevel.Error));

            var car = gm!.vehicleObj!.transform;
            var text = new StringBuilder();
            text.Append(CultureInfo.InvariantCulture,
                $"kidsmode={MainMenu.kidsmode} track={sound!.Track} ads={AdsIds_QX.adsCount} banner={AdsIds_QX.BannerView} ");
            text.Append(CultureInfo.InvariantCulture,
                $"videos={GlobalConstant.watchvideo}/{GlobalConstant.doublerewaredad}/{GlobalConstant.freevehiclead} ");
            var (at, turn) = (car.position, car.rotation);
            // The R format keeps enough digits to restore the exact float, so the smallest drift
            // in the drive makes the texts differ.
            text.Append(CultureInfo.InvariantCulture, $"pose={at.X:R},{at.Y:R},{at.Z:R} {turn.X:R},{turn.Y:R},{turn.Z:R},{turn.W:R}");
            // Sorted by ordinal key, so the text does not depend on the store's enumeration order.
            foreach (var (key, value) in host.Store.Snapshot().OrderBy(k => k.Key, StringComparer.Ordinal))
                text.Append(CultureInfo.InvariantCulture, $"\n{key}={value}");
            return text.ToString();
        }
        finally
        {
            // Disposed before its data folder is deleted; a deletion that fails with an
            // IOException does not fail the test.
            host.Dispose();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
