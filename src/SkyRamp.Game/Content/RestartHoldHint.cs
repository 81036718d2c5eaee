using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;

namespace SkyRamp.Game.Content;

/// <summary>While R is held towards a restart, says so and fills a bar; let go early and nothing happens.</summary>
public sealed class RestartHoldHint : Behaviour
{
    public VehicleCamera? driving;
    public GameObject? plate;
    public Image? bar;

    protected override void Update()
    {
        float hold = driving?.RestartHold ?? 0f;
        if (plate is not null && plate.activeSelf != hold > 0f) plate.SetActive(hold > 0f);
        if (bar is not null) bar.fillAmount = hold;
    }
}
