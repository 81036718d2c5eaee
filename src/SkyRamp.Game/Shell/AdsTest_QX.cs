using SkyRamp.Engine;
using SkyRamp.Game.Ads;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Shell;

/// <summary>The ad test scene's screen switches: main menu, selection and the gameplay scene.</summary>
public sealed class AdsTest_QX : Behaviour
{
    public GameObject? MainMenuPannel;
    public GameObject? selectionPannel;

    public void BtnMainMenu()
    {
        MainMenuPannel?.SetActive(true);
        selectionPannel?.SetActive(false);
    }

    public void BtnSelection()
    {
        MainMenuPannel?.SetActive(false);
        selectionPannel?.SetActive(true);
    }

    public void BtnGamePlay() => SceneManager.LoadScene(GameScenes.GamePlayName);
}
