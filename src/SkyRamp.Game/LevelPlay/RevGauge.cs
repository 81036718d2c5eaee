using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// Feeds the HUD's dial: the player car's engine revs on the needle (red from <see cref="RedlineShare"/> of the
/// engine's limit) and its speed in km/h as the readout, the same whole number the speed line shows. The readout
/// string is made only when that number changes.
/// </summary>
public sealed class RevGauge : Behaviour
{
    public const float RedlineShare = 0.85f;

    public Gauge? gauge;
    int shownSpeed = int.MinValue;

    protected override void Update()
    {
        if (gauge is null || LevelLinks.Controller(this) is not { } gm) return;
        var controller = gm.PlayerController;
        float limit = controller?.maxRpm ?? 0f;
        if (limit > 0f && gauge.max != limit)
        {
            gauge.max = limit;
            gauge.redline = limit * RedlineShare;
        }
        gauge.value = controller?.engineRpm ?? 0f;
        int speed = (int)MathF.Round(MathF.Abs(controller?.speedKmh ?? 0f));
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            gauge.readout = speed.ToString(CultureInfo.InvariantCulture);
        }
    }
}
