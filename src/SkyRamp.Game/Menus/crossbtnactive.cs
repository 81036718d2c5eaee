using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Reveals a close button <see cref="time"/> seconds after its first frame.</summary>
public sealed class crossbtnactive : Behaviour
{
    public GameObject? cross;
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait() => cross?.SetActive(true);
}

#pragma warning restore CS8981
