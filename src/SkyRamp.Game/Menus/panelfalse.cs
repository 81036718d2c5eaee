using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Hides its own object <see cref="time"/> seconds after its first frame; once per object life.</summary>
public sealed class panelfalse : Behaviour
{
    public int time;

    protected override void Start() => Invoke(wait, time);

    public void wait() => gameObject.SetActive(false);
}

#pragma warning restore CS8981
