using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>Counts the level's time budget down on the HUD and fails the level when it runs out.</summary>
public sealed class TimerCountDown : Behaviour
{
    public Text? timerText;
    public Text? finishtime;
    /// <summary>Remaining seconds; ends at most one frame's step below zero.</summary>
    public float totalTime;
    /// <summary>Whole seconds used so far.</summary>
    public int endtime;
    public bool timeOut;
}

/// <summary>Swaps the HUD's timer text for the time-over text once the clock has run out.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class timeovertex : Behaviour
#pragma warning restore CS8981
{
    /// <summary>0 carries the <see cref="TimerCountDown"/>, 1 the time-over text (zero scale until the end), 2 the timer text.</summary>
    public GameObject[] text = Array.Empty<GameObject>();
    public bool once;
}
