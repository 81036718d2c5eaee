using System.Collections;
using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Storage;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Analytics;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.LevelPlay;

// The HUD's links: the start lights that bring it up, the countdown text and the coin balance.
public sealed partial class GameManager
{
    /// <summary>The start lights: 3, 2, 1 in red, then "Go" in green, the HUD and the opponents' release.</summary>
    public IEnumerator LightsAnim()
    {
        lightsMatRed?.SetColor("_Color", new Color4(1f, 0f, 0f));
        lightsMatGreen?.SetColor("_Color", new Color4(0f, 0.2f, 0f));
        Count("3");
        yield return new WaitForSeconds(1.5f);
        Count("2");
        yield return new WaitForSeconds(1.5f);
        Count("1");
        yield return new WaitForSeconds(1f);
        Click();
        yield return new WaitForSeconds(0.5f);
        ShowCount("Go");
        lightsMatRed?.SetColor("_Color", new Color4(0.5f, 0f, 0f));
        lightsMatGreen?.SetColor("_Color", new Color4(0f, 1f, 0f));
        gameplayPanel?.SetActive(true);
        foreach (var driver in aiVehicles) driver.enabled = true;
        yield return new WaitForSeconds(1.5f);
        countText?.gameObject.SetActive(false);
    }

    void Count(string text)
    {
        ShowCount(text);
        Click();
    }

    void ShowCount(string text)
    {
        if (countText is null) return;
        countText.text = text;
        countText.GetComponent<Animator>()?.Rebind();
    }


    void ShowCoins()
    {
        if (coinsText is null) return;
        int coins = Store.GetInt(StoredKeys.Coins);
        if (coins != shownCoins || coinsLabel is null) { shownCoins = coins; coinsLabel = coins.ToString(CultureInfo.InvariantCulture); }
        coinsText.text = coinsLabel;
    }

    // The coin count's text, made again only when the count changes.
    int shownCoins;
    string? coinsLabel;
}
