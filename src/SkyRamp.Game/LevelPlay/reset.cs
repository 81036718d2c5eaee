using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// On the player's vehicle: a "Reset" zone puts the car back on the level's start; a respawn marker (tagged
/// "positions") is remembered and hidden, so a later fall respawns the car on the latest one passed.
/// </summary>
public sealed class reset : Behaviour
{
    /// <summary>The marker pose of the start (kept for the scene; the start comes from the level controller).</summary>
    public GameObject? startps;
    /// <summary>The respawn marker passed last.</summary>
    public GameObject? objpos;
    public int i;
    /// <summary>A respawn marker has been passed in this level.</summary>
    public static bool firsttime { get => Shell.GameContext.Current.checkpointsFirstTime; set => Shell.GameContext.Current.checkpointsFirstTime = value; }

    protected override void Start()
    {
        i = 0;
        firsttime = false;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Tags.Reset))
        {
            LevelLinks.Controller(this)?.ResetVehicle();
        }
        else if (other.CompareTag(Tags.positions))
        {
            firsttime = true;
            objpos = other.gameObject;
            other.gameObject.SetActive(false);
        }
    }
}
