using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>The key help on the HUD, written from the bindings and again whenever a key is rebound.</summary>
public sealed class KeyHelp : Behaviour
{
    public Text? driving, other;
    public Func<InputBindings, string[]>? drivingLines, otherLines;
    int shownVersion = -1;

    protected override void OnEnable() => Write();

    protected override void Update() { if (shownVersion != Input.bindings.Version) Write(); }

    void Write()
    {
        var b = Input.bindings;
        shownVersion = b.Version;
        if (driving is not null && drivingLines is not null) driving.text = string.Join("\n", drivingLines(b));
        if (other is not null && otherLines is not null) other.text = string.Join("\n", otherLines(b));
    }
}
