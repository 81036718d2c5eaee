using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

// STUB until the garage is built: an empty garage screen with Continue and Back, so the menu's flow runs
// end to end. The garage's builder replaces this file's contents; the menu only calls BuildGaragePanel.
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Builds the garage (hidden) and returns its panel object, which <see cref="MainMenu.vehicleSelectionPanel"/>
    /// shows. Continue leads to the career level selection, or in free mode straight into the level.
    /// </summary>
    static GameObject BuildGaragePanel(MenuParts parts)
    {
        var panel = MenuTheme.Screen(parts.canvas, "vehicleSelectionPanel");
        var t = panel.transform;
        MenuTheme.Heading(t, "GARAGE", new Vector2(0f, -40f), fontSize: 52);
        var garage = new GarageStub();
        panel.firstSelected = MenuTheme.Button(t, "Continue", "Continue", new Vector2(-170f, 60f), new Vector2(280f, 76f), MenuTheme.Go, garage.Continue,
            anchor: new Vector2(1f, 0f), fontSize: 34);
        panel.cancelButton = BackButton(t, "Back", garage.Back);
        parts.WhenBuilt(() =>
        {
            garage.mainPanel = parts.mainPanel;
            garage.modeSelectionPanel = parts.menu.Levelselection;
            garage.loadiongpanel = parts.loadingPanel;
        });
        panel.gameObject.AddComponent(garage);
        return panel.gameObject;
    }
}

/// <summary>STUB of the garage's controller: keeps the stored vehicle and moves on.</summary>
public sealed class GarageStub : Behaviour
{
    public GameObject? mainPanel;
    public GameObject? modeSelectionPanel;
    public GameObject? loadiongpanel;

    public void Continue()
    {
        gameObject.SetActive(false);
        if (Store.GetInt(StoredKeys.Mode) == GameModes.Free)
        {
            loadiongpanel?.SetActive(true);
            SceneManager.LoadSceneAsync(GameScenes.GamePlay);
        }
        else modeSelectionPanel?.SetActive(true);
        SoundManager.instance?.PlayOneShotClip();
        Store.SetInt(StoredKeys.CurrentVehicle, Store.GetInt(StoredKeys.CurrentVehicle));
    }

    public void Back()
    {
        Store.SetInt(StoredKeys.CarSelectionPanel, 0);
        gameObject.SetActive(false);
        mainPanel?.SetActive(true);
        SoundManager.instance?.PlayOneShotClip();
    }
}
