namespace SkyRamp.Desktop;

/// <summary>The game loop without a window: fixed 1/60 s frames, as fast as the machine runs them.</summary>
public static class HeadlessLoop
{
    public const float FrameSeconds = 1f / 60f;
    /// <summary>A headless run with no limit stops after this much game time, so it can never hang a script.</summary>
    public const float DefaultSeconds = 60f;

    public static void Run(GameSession session)
    {
        session.Start();
        var cl = session.CommandLine;
        bool limited = cl.Frames is not null || cl.Seconds is not null;
        while (!session.ShouldStop)
        {
            if (!limited && session.Host.Time.unscaledTime >= DefaultSeconds) break;
            session.Host.RunFrame(FrameSeconds);
            session.MarkBuilt();
        }
        session.MarkLoopEnded();
        if (cl.Screenshot is { } shot) session.Log.Warn($"--screenshot needs a window; nothing saved to {shot}.");
    }
}
