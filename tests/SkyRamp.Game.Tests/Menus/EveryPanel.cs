using SkyRamp.Engine;
using SkyRamp.Engine.Automation;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Tests.LevelPlay;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>
/// Every panel of the menu or the gameplay scene shown in turn, each one alone on top with its parents shown under
/// it, as the player meets it (the level's end panel with its buttons up).
/// </summary>
static class EveryPanel
{
    public const string Menu = "menu", GamePlay = "gameplay";

    /// <summary>Builds the scene on a window of the given size and calls <paramref name="visit"/> with each panel on top.</summary>
    public static void Visit(string scene, int width, int height, Action<GameHost, HeadlessRunner, Panel> visit)
    {
        if (scene == Menu)
        {
            // One achievement to claim and one claimed, so both kinds of row are laid out.
            using var menu = new MenuFixture(new Dictionary<string, int>
            {
                [StoredKeys.PrivacyPolicy] = 1, [StoredKeys.AchievementAvailable(0)] = 1, [StoredKeys.AchievementClaimed(1)] = 1,
            });
            Size(menu.Host, width, height);
            Tour(menu.Host, menu.Run, visit);
        }
        else
        {
            using var level = new LevelFixture(GameModes.Career, 1);
            Size(level.Host, width, height);
            level.RunToGo();
            var gm = level.Manager;
            Tour(level.Host, level.Runner, (host, run, panel) =>
            {
                // The end panel's buttons come up when its count-up ends.
                if (panel.gameObject == gm.missionCompletePanel) foreach (var b in gm.button) b.SetActive(true);
                run.RunFrames(2);
                visit(host, run, panel);
            });
        }
    }

    static void Size(GameHost host, int width, int height)
    {
        host.Screen.width = width;
        host.Screen.height = height;
    }

    static void Tour(GameHost host, HeadlessRunner run, Action<GameHost, HeadlessRunner, Panel> visit)
    {
        var panels = host.FindObjectsOfType<Panel>(includeInactive: true).Where(p => p.gameObject.scene == host.Scenes.ActiveScene).ToList();
        var was = panels.ToDictionary(p => p, p => p.gameObject.activeSelf);
        Assert.NotEmpty(panels);
        foreach (var panel in panels)
        {
            foreach (var other in panels) other.gameObject.SetActive(false);
            // From the root down, so a parent's opening step that hides the panel runs before the panel is shown.
            var line = new List<GameObject>();
            for (var t = panel.transform; t is not null; t = t.parent) line.Insert(0, t.gameObject);
            foreach (var go in line) go.SetActive(true);
            run.RunFrames(2);
            visit(host, run, panel);
        }
        foreach (var other in panels) other.gameObject.SetActive(false);
        foreach (var (p, active) in was) p.gameObject.SetActive(active);
        run.RunFrames(1);
    }

    /// <summary>True when <paramref name="t"/> belongs to <paramref name="panel"/> itself, not to a panel inside it.</summary>
    public static bool Owns(Panel panel, Transform t)
    {
        for (var at = t; at is not null; at = at.parent)
        {
            if (at == panel.transform) return true;
            if (at.gameObject.GetComponent<Panel>() is not null) return false;
        }
        return false;
    }
}
