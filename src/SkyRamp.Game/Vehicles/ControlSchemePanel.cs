using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Vehicles;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// What the two steering-scheme panels share: the scheme's controls ([0] left button, [1] right button,
/// [2] steering wheel), the ticks beside the two choices, the icon and its images.
/// "carcontrol" is 0 for the buttons, 1 for the wheel.
/// </summary>
public abstract class ControlSchemePanel : Behaviour
{
    public GameObject? controls;
    public GameObject[] controlbtn = Array.Empty<GameObject>();
    public Sprite[] changeimage = Array.Empty<Sprite>();
    public GameObject[] tick = Array.Empty<GameObject>();
    protected int i;

    /// <summary>The panel's own toggle state.</summary>
    public int State => i;

    protected void ShowButtons()
    {
        At(controlbtn, 2)?.SetActive(false);
        At(controlbtn, 0)?.SetActive(true);
        At(controlbtn, 1)?.SetActive(true);
    }

    protected void ShowWheel()
    {
        At(controlbtn, 0)?.SetActive(false);
        At(controlbtn, 1)?.SetActive(false);
        At(controlbtn, 2)?.SetActive(true);
    }

    protected void TickButtons()
    {
        At(tick, 1)?.SetActive(false);
        At(tick, 0)?.SetActive(true);
    }

    protected void TickWheel()
    {
        At(tick, 0)?.SetActive(false);
        At(tick, 1)?.SetActive(true);
    }

    protected void Icon(GameObject? on, int image)
    {
        if (on?.GetComponent<Image>() is { } picture && image < changeimage.Length) picture.sprite = changeimage[image];
    }

    protected void Choose(int scheme) => Store.SetInt(StoredKeys.CarControl, scheme);

    protected static void Click() => SoundManager.instance?.PlayOneShotClip();

    static GameObject? At(GameObject[] list, int index) => index < list.Length ? list[index] : null;
}
