using System.Globalization;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.LevelPlay;

/// <summary>Swaps the HUD's timer text for the time-over text once the clock has run out.</summary>
#pragma warning disable CS8981 // the game's own class names are lower case
public sealed class timeovertex : Behaviour
#pragma warning restore CS8981
{
    /// <summary>0 carries the <see cref="TimerCountDown"/>, 1 the time-over text (zero scale until the end), 2 the timer text.</summary>
    public GameObject[] text = Array.Empty<GameObject>();
    public bool once;

    TimerCountDown? timer;

    protected override void Start()
    {
        once = false;
        timer = text.Length > 0 ? text[0].GetComponent<TimerCountDown>() : null;
    }

    protected override void Update()
    {
        if (timer is not { HasStarted: true } || timer.totalTime > 0f || text.Length < 3) return;
        text[1].transform.localScale = Vector3.One;
        text[1].SetActive(true);
        text[2].SetActive(false);
    }
}
