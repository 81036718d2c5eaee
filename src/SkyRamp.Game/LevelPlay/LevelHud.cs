using System.Globalization;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>
/// The HUD's live readouts that the level controller does not write itself: the car's speed and the checkpoints
/// passed of the level's total. A text is rewritten only when its whole number changes, so a steady drive allocates nothing.
/// </summary>
public sealed class LevelHud : Behaviour
{
    public Text? speedText;
    public Text? checkpointText;
    /// <summary>The level timer's object: started when the HUD first shows, then left running whether the HUD shows or not.</summary>
    public GameObject? timer;

    int shownSpeed = int.MinValue, shownPassed = -1, shownTotal = -1;

    protected override void OnEnable() => timer?.SetActive(true);

    protected override void Update()
    {
        if (LevelLinks.Controller(this) is not { } gm) return;
        int speed = (int)MathF.Round(MathF.Abs(gm.PlayerController?.speedKmh ?? 0f));
        if (speedText is not null && speed != shownSpeed)
        {
            shownSpeed = speed;
            speedText.text = SpeedLabel(speed);
        }
        int total = gm.totalcheckpoint, passed = Math.Min(gm.CollectCheckPoint, total);
        if (checkpointText is not null && (passed != shownPassed || total != shownTotal))
        {
            (shownPassed, shownTotal) = (passed, total);
            checkpointText.text = FormatCheckpoints(passed, total);
        }
    }

    // Each speed's text is made once, the first time it shows: the needle sweeping back and forth makes none.
    static readonly string?[] speedLabels = new string?[1000];

    static string SpeedLabel(int speed) =>
        (uint)speed < (uint)speedLabels.Length
            ? speedLabels[speed] ??= speed.ToString(CultureInfo.InvariantCulture) + " km/h"
            : speed.ToString(CultureInfo.InvariantCulture) + " km/h";

    /// <summary>"CHECKPOINT 2/5"; nothing on a level without checkpoints (the free world).</summary>
    public static string FormatCheckpoints(int passed, int total) =>
        total <= 0 ? "" : "CHECKPOINT " + passed.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
}
