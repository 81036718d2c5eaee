using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Racing;

/// <summary>
/// A recorded run: the car's pose <see cref="Rate"/> times a second of the run's clock from the start, and the
/// finish time. Poses are kept as the file stores them (centimetres, angle steps), so a saved and a loaded run are equal.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Poses per second of game time.</summary>
    public const int Rate = 10;
    public const float Step = 1f / Rate;
    /// <summary>Position steps per metre.</summary>
    public const float PerMetre = 100f;
    const float AngleStep = 360f / 65536f;

    public GhostRun(int mode, int level) { Mode = mode; Level = level; }

    public int Mode { get; }
    public int Level { get; }
    public float FinishTime { get; set; }
    internal List<(int x, int y, int z, short yaw, short pitch, short roll)> Samples { get; } = new();

    public int Count => Samples.Count;
    /// <summary>The seconds the recording covers.</summary>
    public float Duration => Math.Max(0, Count - 1) * Step;

    /// <summary>Makes room for <paramref name="count"/> poses.</summary>
    public void Reserve(int count)
    {
        if (Samples.Capacity < count) Samples.Capacity = count;
    }

    /// <summary>Adds the next pose, quantised as the file keeps it.</summary>
    public void Add(Vector3 position, Quaternion rotation)
    {
        var e = Mathx.ToEuler(rotation);
        Samples.Add((Q(position.X), Q(position.Y), Q(position.Z), Angle(e.Y), Angle(e.X), Angle(e.Z)));
    }

    static int Q(float metres) => (int)Math.Clamp(MathF.Round(metres * PerMetre), -2e9f, 2e9f);
    static short Angle(float degrees) => unchecked((short)(int)MathF.Round(Mathx.Heading(degrees) / AngleStep));

    public Vector3 PositionAt(int i) { var s = Samples[i]; return new Vector3(s.x, s.y, s.z) / PerMetre; }

    public Quaternion RotationAt(int i)
    {
        var s = Samples[i];
        return Mathx.Euler(s.pitch * AngleStep, s.yaw * AngleStep, s.roll * AngleStep);
    }

    /// <summary>The pose <paramref name="seconds"/> into the run, between the two nearest samples; null past its end or before it begins.</summary>
    public Pose? At(float seconds)
    {
        if (Count == 0 || seconds < 0f || seconds > Duration) return null;
        float f = seconds / Step;
        int i = Math.Min((int)f, Count - 1), j = Math.Min(i + 1, Count - 1);
        float t = f - i;
        var p = Vector3.Lerp(PositionAt(i), PositionAt(j), t);
        return new Pose(p, Quaternion.Slerp(RotationAt(i), RotationAt(j), t));
    }
}
