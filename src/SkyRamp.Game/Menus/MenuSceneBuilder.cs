using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

/// <summary>
/// Scene 1, the menu: the sky backdrop, and on the menu canvas the main panel, mode panel, garage, the two
/// level selections, the coin bar, settings, store, daily prize, achievements, privacy policy and loading
/// screen, drawn in that order (later ones over earlier ones). Each panel comes from its own builder method.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>Side-column slots on the main panel, top to bottom.</summary>
    public const int StoreSlot = 0, DailyRewardSlot = 1, AchievementsSlot = 2, GiftSlot = 3;

    public static void Build(Scene scene, GameOptions options)
    {
        ShellBackdrop.Build(scene);
        // A second menu load builds a second manager too; it removes itself and the first one's music plays on.
        SoundManager.Create(scene);

        var canvas = ShellBackdrop.Canvas(scene, "MenuCanvas").transform;
        var menu = new MainMenu { buildSettings = options.LoadBuildSettings(scene.host.Log) };
        menu.mainPanel = BuildMainPanel(canvas, menu, out var slots);
        Promo.PromotionPanel.Build(menu.mainPanel.transform, options);
        BuildSiblingGames(menu.mainPanel.transform, menu);
        menu.modePanel = BuildModePanel(canvas, menu);
        scene.ReportLoadProgress(0.25f);
        var parts = new MenuParts { canvas = canvas, menu = menu, sideSlots = slots };
        menu.vehicleSelectionPanel = BuildGaragePanel(parts);
        scene.ReportLoadProgress(0.6f);
        menu.Levelselection = BuildLevelSelectionPanel(parts, "Levelselection", "CAREER", GameModes.CareerLevelCount);
        menu.KidsLevelSelection = BuildLevelSelectionPanel(parts, "KidsLevelSelection", "KIDS MODE", GameModes.KidsLevelCount);
        // Interstitials when a panel opens: the main menu's rule on the main panel, the selection rule on the selection panels.
        menu.mainPanel.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.MainMenu });
        menu.modePanel.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Selection });
        menu.vehicleSelectionPanel.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Selection });
        menu.Levelselection.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Selection });
        menu.KidsLevelSelection.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.Selection });
        scene.ReportLoadProgress(0.7f);
        menu.coinsbar = BuildCoinBar(canvas, menu);
        menu.settingsPanel = BuildSettingsPanel(parts);
        menu.storePanel = BuildStorePanel(parts);
        menu.dailyrewardp = BuildDailyRewardPanel(parts);
        BuildAchievementsPanel(parts);
        menu.privacypolicy = BuildPrivacyPanel(canvas, menu);
        parts.loadingPanel = BuildLoadingPanel(canvas);
        parts.Connect();
        scene.ReportLoadProgress(0.95f);
        // Added last, with its references set, so its activation step sees every panel.
        canvas.gameObject.AddComponent(menu);
    }
}
