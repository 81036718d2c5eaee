using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Logging;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.LevelPlay;

/// <summary>The new player's key help: every key, and never over the road ahead.</summary>
public class KeyHelpTests
{
    public static TheoryData<int, int> Levels()
    {
        var data = new TheoryData<int, int>();
        for (int level = 0; level < GameModes.CareerLevelCount; level++) data.Add(GameModes.Career, level);
        data.Add(GameModes.Free, 0);
        return data;
    }

    // The level driven by the autopilot in a 1280 x 720 window, from the start to when the help goes: wherever the help
    // is shown, no road from past the car's nose to 250 m ahead lies under it, and it is up most of its time (it steps aside
    // while the road passes under it: in a curve, under the stunt zones' turning camera).
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_key_help_never_lies_on_the_road_ahead(int mode, int level)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(StoredKeys.Mode, mode);
        store.SetInt(StoredKeys.LevelNo, level);
        using var host = new GameHost(new GameHostOptions { Seed = 1, Store = store, Log = new MemoryLog() });
        host.Screen.width = 1280;
        host.Screen.height = 720;
        GameScenes.RegisterAll(host, new GameOptions { Autopilot = true });
        host.Start(GameScenes.GamePlay);
        var run = new HeadlessRunner(host, LevelFixture.FrameSeconds);
        var help = host.FindObjectsOfType<UiRect>(includeInactive: true).Single(t => t.name == "controls").gameObject;
        int shown = 0, up = 0;
        var covered = new List<string>();
        for (float t = 0f; t < 32f; t += 0.25f)
        {
            run.RunSeconds(0.25f);
            if (!help.activeInHierarchy) continue;
            shown++;
            if (CanvasGroup.Combined(help.transform).alpha <= 0f) continue;
            up++;
            var rect = host.Ui.ScreenRectOf(help.transform)!.Value;
            var pilot = host.FindObjectOfType<Autopilot>()!;
            var cam = RoadOnScreen.ShownCamera(host)!;
            foreach (var p in RoadOnScreen.Ahead(pilot))
                if (RoadOnScreen.Project(cam, p, 1280, 720) is { } at && rect.Contains(at)) { covered.Add($"{host.Time.time:0.0} s at ({at.X:0},{at.Y:0})"); break; }
        }
        Assert.True(shown > 60, $"the help was up for only {shown / 4f} s");
        Assert.True(covered.Count == 0, "the help lies on the road at " + string.Join(", ", covered.Take(8)));
        Assert.True(up >= shown * 0.65f, $"the help stepped aside for {(shown - up) / 4f} s of {shown / 4f} s");
    }

    [Fact]
    public void The_key_help_names_every_key_a_level_takes()
    {
        using var f = new LevelFixture(GameModes.Career, 1);
        var help = f.Host.FindObjectsOfType<UiRect>(includeInactive: true).Single(t => t.name == "controls").gameObject;
        string text = string.Join("\n", help.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text));
        foreach (var key in new[] { "W / Up", "S / Down", "brake", "reverse", "A D / Left Right", "Space:", "N:", "B:", "G:", "Hold R: restart level", "C:", "V:", "E:", "Esc:", "P:", "F11:", "F1:" })
            Assert.Contains(key, text);
    }
}
