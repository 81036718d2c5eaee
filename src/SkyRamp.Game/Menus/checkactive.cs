/*
 * Shows the coin bar in opposition to this component, through paired enable and disable callbacks.
 */
using System.Collections;
using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Menus;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>Hides the coin bar while its object is active.</summary>
public sealed class checkactive : Behaviour
{
    public GameObject? coins;

    protected override void OnEnable() => coins?.SetActive(false);
    /// <summary>
    /// Shows the bar unconditionally, even if it was already hidden before OnEnable ran.
    /// </summary>
    protected override void OnDisable() => coins?.SetActive(true);
}

#pragma warning restore CS8981
