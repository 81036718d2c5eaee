namespace SkyRamp.Game.LevelPlay;

/// <summary>Which of the two banners over the start straight a level shows (the controller's <c>col</c> holder).</summary>
public enum StartBanner
{
    /// <summary><c>col[0]</c>, the sponsor banner, as the scene has it.</summary>
    Sponsor,
    /// <summary><c>col[1]</c>, the controls banner, in place of the sponsor one (the first levels).</summary>
    Controls,
    /// <summary>Neither banner.</summary>
    None,
}

/// <summary>
/// How a level dresses the shared start area and sky: read from its level file, handed to the level controller per
/// level index (like its time and reward), and applied by the set-up.
/// </summary>
/// <param name="Skybox">The entry of <c>skyboxes</c> the main camera switches to; null keeps the camera's own sky.</param>
/// <param name="Banner">The banner over the start.</param>
/// <param name="StartGantry">The start gantry (<c>startingpoint</c>) stands; false for a level that starts without it (inside a tunnel, say).</param>
/// <param name="Challenge">The challenge coins and ring before the finish line (<c>challengeMode</c>) are shown.</param>
public readonly record struct LevelScenery(int? Skybox, StartBanner Banner, bool StartGantry, bool Challenge)
{
    /// <summary>What a level file with none of the scenery fields gets: the scene as it is built.</summary>
    public static readonly LevelScenery AsBuilt = new(null, StartBanner.Sponsor, StartGantry: true, Challenge: false);

    /// <summary>The banner field's value in a level file.</summary>
    public static StartBanner? ParseBanner(string text) => text switch
    {
        "sponsor" => StartBanner.Sponsor,
        "controls" => StartBanner.Controls,
        "none" => StartBanner.None,
        _ => null,
    };
}
