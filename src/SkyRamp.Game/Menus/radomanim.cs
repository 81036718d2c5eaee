using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Picks one of five animation variants at random for the animator's "Anim".</summary>
public sealed class radomanim : Behaviour
{
    float no;

    protected override void Start()
    {
        no = Random.Range(0, 5);
        GetComponent<Animator>()?.SetFloat("Anim", no);
    }
}

#pragma warning restore CS8981
