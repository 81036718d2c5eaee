using System.Numerics;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Racing;

/// <summary>
/// How far a car has come along a level's track, counting laps: the nearest centre-line point searched near the
/// last one (so loops and crossings do not confuse it), and the share of the run or race that is.
/// </summary>
public sealed class TrackProgress(LevelDefinition level)
{
    float onTrack;
    int lapsRound;
    bool placed;

    /// <summary>Metres from the track's 0 point, laps counted (a car behind the start of a closed track is below 0).</summary>
    public float Distance => lapsRound * level.Path.Length + onTrack;
    public float Fraction => RaceFraction(level, Distance);

    public float Update(Vector3 position)
    {
        var path = level.Path;
        float length = path.Length;
        if (!placed)
        {
            placed = true;
            onTrack = path.Project(position);
            // On a closed track a car on the grid before the line is behind the start, not near the end of the lap.
            if (level.IsClosed && onTrack > length / 2f) onTrack -= length;
            return Distance;
        }
        float near = onTrack < 0f ? onTrack + length : onTrack;
        float from = near - 15f, to = near + 40f;
        float found;
        if (!level.IsClosed) found = path.Project(position, Math.Max(0f, from), Math.Min(length, to));
        else
        {
            found = path.Project(position, Math.Max(0f, from), Math.Min(length, to));
            float best = Vector3.DistanceSquared(path.Sample(found).Position, position);
            if (from < 0f) Pick(path.Project(position, length + from, length));
            if (to > length) Pick(path.Project(position, 0f, to - length));
            void Pick(float d)
            {
                float e = Vector3.DistanceSquared(path.Sample(d).Position, position);
                if (e < best) { best = e; found = d; }
            }
            // Still behind the start of the first lap stays below 0; crossing it from there is no new lap.
            if (onTrack < 0f) { if (found > length / 2f) found -= length; }
            else if (near - found > length / 2f) lapsRound++;
            else if (found - near > length / 2f) lapsRound--;
        }
        onTrack = found;
        return Distance;
    }

    /// <summary>The run's or race's total length, metres: the start line to the finish, or every lap of a race.</summary>
    public static float RaceLength(LevelDefinition level) =>
        level.IsLapRace ? level.File.Laps * level.Path.Length : MathF.Max(1f, level.FinishDistance - LevelDefinition.StartDistance);

    /// <summary>The share (0 to 1) of the run a car <paramref name="distance"/> metres along the track (laps counted) has done.</summary>
    public static float RaceFraction(LevelDefinition level, float distance) =>
        Math.Clamp((distance - LevelDefinition.StartDistance) / RaceLength(level), 0f, 1f);

    /// <summary>Where checkpoint <paramref name="index"/> of the chain lies along the run: a lap's last one, on the start line, ends that lap.</summary>
    public static float CheckpointFraction(LevelDefinition level, int index)
    {
        var (lap, d) = level.Checkpoints[index];
        float length = level.Path.Length;
        float along = level.IsLapRace ? (d <= LevelDefinition.StartDistance ? lap + 1 : lap) * length + d : d;
        return RaceFraction(level, along);
    }
}
