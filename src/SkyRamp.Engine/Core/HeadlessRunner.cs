namespace SkyRamp.Engine;

/// <summary>Runs a host without a window at a fixed frame time, for tests and headless runs.</summary>
public sealed class HeadlessRunner(GameHost host, float frameSeconds = 1f / 60f)
{
    public GameHost Host { get; } = host;
    public float FrameSeconds { get; } = frameSeconds;

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Host.QuitRequested; i++) Host.RunFrame(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed (or the game quits).</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f));

    /// <summary>Runs until the condition holds or <paramref name="maxSeconds"/> pass; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int max = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < max && !Host.QuitRequested; i++)
        {
            if (condition()) return true;
            Host.RunFrame(FrameSeconds);
        }
        return condition();
    }
}
