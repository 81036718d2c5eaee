using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Menus;

// STUBS until the store, daily prize and achievements are built: each makes its empty, named panel (hidden)
// with a Close button, and the main panel's button that opens it in its side-column slot. Their builder
// replaces this file's contents; the menu only calls these three methods.
public static partial class MenuSceneBuilder
{
    /// <summary>The store panel; <see cref="MainMenu.OpenStore"/> shows it.</summary>
    static GameObject BuildStorePanel(MenuParts parts)
    {
        var panel = StubDialog(parts.canvas, "storePanel", "STORE");
        SlotButton(parts, StoreSlot, "OpenStore", "Store", parts.menu.OpenStore);
        return panel;
    }

    /// <summary>The daily-reward panel (<see cref="MainMenu.dailyrewardp"/>).</summary>
    static GameObject BuildDailyRewardPanel(MenuParts parts)
    {
        var panel = StubDialog(parts.canvas, "dailyrewardp", "DAILY PRIZE");
        SlotButton(parts, DailyRewardSlot, "dailyreward", "Daily prize", () => panel.SetActive(true));
        return panel;
    }

    /// <summary>The achievements panel.</summary>
    static GameObject BuildAchievementsPanel(MenuParts parts)
    {
        var panel = StubDialog(parts.canvas, "achievementsPanel", "ACHIEVEMENTS");
        SlotButton(parts, AchievementsSlot, "OpenAchievements", "Achievements", () => panel.SetActive(true));
        return panel;
    }

    static GameObject StubDialog(Transform canvas, string name, string title)
    {
        var panel = MenuTheme.Screen(canvas, name);
        var window = MenuTheme.Window(panel.transform, "Window", Vector2.Zero, new Vector2(780f, 500f)).transform;
        MenuTheme.Heading(window, title, new Vector2(0f, -20f), fontSize: 50);
        var go = panel.gameObject;
        panel.cancelButton = MenuTheme.Button(window, "Close", "Close", new Vector2(0f, 50f), new Vector2(200f, 64f), MenuTheme.Grey,
            () => go.SetActive(false), anchor: new Vector2(0.5f, 0f));
        return go;
    }

    /// <summary>A button in one of the main panel's side-column slots.</summary>
    public static Button SlotButton(MenuParts parts, int slot, string name, string label, Action onClick) =>
        MenuTheme.Button(parts.sideSlots[slot], name, label, Vector2.Zero, new Vector2(220f, 70f), MenuTheme.Purple, onClick, fontSize: 28);
}
