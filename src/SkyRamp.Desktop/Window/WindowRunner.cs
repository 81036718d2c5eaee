using SkyRamp.Engine;

namespace SkyRamp.Desktop.Window;

/// <summary>The windowed game: one <see cref="GameWindow"/> stepped until the run is over, then the screenshot and summary.</summary>
public static class WindowRunner
{
    /// <summary>Where the shipped assets are (copied beside the executable).</summary>
    public static string AssetPath(params string[] parts) => Path.Combine([AppContext.BaseDirectory, "assets", .. parts]);

    public static int Run(GameSession session)
    {
        var cl = session.CommandLine;
        using (var window = new GameWindow(session))
        {
            session.Start();
            while (!window.Finished)
            {
                window.Step();
                session.MarkBuilt();
            }
            session.MarkLoopEnded();
            if (cl.Screenshot is { } shot && !window.ShotTried) window.DrawFrame(shot);
        }
        session.Close();
        return !cl.Json || StandardOutput.TryWriteLine(session.SummaryJson(), "the run summary") ? 0 : 1;
    }
}
