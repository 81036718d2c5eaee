namespace SkyRamp.Game.LevelPlay;

/// <summary>What lost a level: what ends it sets it on the level controller just before it fails the level.</summary>
public enum LevelLoss
{
    /// <summary>Off the track into the safety net (and whatever says no more).</summary>
    Fall,
    /// <summary>Into a crash barrier.</summary>
    Crash,
    TimeOver,
    /// <summary>An opponent finished the race first.</summary>
    RaceLost,
    /// <summary>A part broke off the car.</summary>
    BrokenPart,
    /// <summary>The free ride's end gate.</summary>
    RideOver,
    /// <summary>The car blew up.</summary>
    Blast,
}

/// <summary>The fail panel's line for each <see cref="LevelLoss"/>.</summary>
public static class LevelLosses
{
    public static string Text(LevelLoss loss) => loss switch
    {
        LevelLoss.Crash => "You crashed into a barrier",
        LevelLoss.TimeOver => "Time ran out",
        LevelLoss.RaceLost => "An opponent finished the race first",
        LevelLoss.BrokenPart => "Your car lost a part",
        LevelLoss.RideOver => "You reached the end gate of the free ride",
        LevelLoss.Blast => "Your car blew up",
        _ => "You fell off the track",
    };
}
