using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Ads;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Menus;

/// <summary>
/// What the panel builders share: the canvas, the controller and the panels. A panel built later than the one
/// that needs it (the loading screen, drawn on top) is reached through <see cref="WhenBuilt"/>.
/// </summary>
public sealed class MenuParts
{
    readonly List<Action> afterBuild = new();

    public required Transform canvas { get; init; }
    /// <summary>The controller; its panel references are filled in as the panels are built.</summary>
    public required MainMenu menu { get; init; }
    /// <summary>Places in the main panel's side column for the buttons that open the store, daily prize, achievements and gift.</summary>
    public required Transform[] sideSlots { get; init; }
    public GameObject mainPanel => menu.mainPanel!;
    public GameObject modePanel => menu.modePanel!;
    public GameObject coinsbar => menu.coinsbar!;
    /// <summary>The loading screen; set once every panel exists.</summary>
    public GameObject? loadingPanel { get; internal set; }

    /// <summary>Runs <paramref name="connect"/> once every panel exists.</summary>
    public void WhenBuilt(Action connect) => afterBuild.Add(connect);

    internal void Connect() { foreach (var a in afterBuild) a(); }
}
