namespace SkyRamp.Engine;

/// <summary>
/// The host's clock. Scaled time stops at time scale 0; unscaled time always runs.
/// Inside a physics step <see cref="deltaTime"/> reads the fixed step.
/// </summary>
public sealed class GameClock
{
    public const float DefaultFixedDeltaTime = 0.02f;

    float timeScaleValue = 1f;

    /// <summary>Scaled seconds since the host started.</summary>
    public float time => (float)TimeExact;
    public float unscaledTime => (float)UnscaledTimeExact;
    /// <summary>Scaled time summed in double, so waits of whole frames end on the frame they should.</summary>
    internal double TimeExact { get; private set; }
    internal double UnscaledTimeExact { get; private set; }
    /// <summary>Tolerance of "due" comparisons against the summed clock.</summary>
    internal const double DueEpsilon = 1e-6;
    public float unscaledDeltaTime { get; private set; }
    public float deltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;
    public float fixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float fixedTime { get; private set; }
    public int frameCount { get; private set; }
    public float realtimeSinceStartup => unscaledTime;
    /// <summary>Scaled seconds since the running scene was loaded.</summary>
    public float timeSinceLevelLoad => time - levelLoadTime;
    /// <summary>Longest frame the clock accepts; a longer one (a stall, a debugger) is clamped.</summary>
    public float maximumDeltaTime { get; set; } = 0.1f;

    /// <summary>Frames per second the game asks for; -1 leaves it to the platform.</summary>
    public int targetFrameRate { get; set; } = -1;

    public float timeScale
    {
        get => timeScaleValue;
        set => timeScaleValue = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal float FrameDeltaTime { get; private set; }
    internal bool InFixedStep { get; set; }
    float levelLoadTime;
    float accumulator;

    /// <summary>Starts a frame of <paramref name="unscaledSeconds"/>; returns how many physics steps it holds.</summary>
    internal int BeginFrame(float unscaledSeconds)
    {
        float dt = Math.Clamp(float.IsFinite(unscaledSeconds) ? unscaledSeconds : 0f, 0f, maximumDeltaTime);
        frameCount++;
        unscaledDeltaTime = dt;
        UnscaledTimeExact += dt;
        FrameDeltaTime = dt * timeScaleValue;
        TimeExact += FrameDeltaTime;
        accumulator += FrameDeltaTime;
        int steps = 0;
        // A small epsilon keeps 0.02 s frames from slipping a step through float rounding.
        while (accumulator + 1e-6f >= fixedDeltaTime && steps < 16) { accumulator -= fixedDeltaTime; steps++; }
        if (steps == 16) accumulator = 0f;
        return steps;
    }

    internal void AdvanceFixed() => fixedTime += fixedDeltaTime;

    internal void MarkLevelLoaded() => levelLoadTime = time;
}
