using System.Globalization;
using SkyRamp.Game.Content.Levels;

namespace SkyRamp.Game.Content;

/// <summary>
/// The largest values the level files and vehicles.json may hold. Each lies far above what any shipped level
/// or car uses; they are there so that a slip of the keyboard (a count of 2147483647, a time of 1e39) is an
/// error naming the field, instead of a scene build that hangs, eats memory or hands the physics engine
/// numbers it cannot work with. docs/levels.md lists them for level authors.
/// </summary>
public static class ContentLimits
{
    // A level.
    public const float Time = 3600f;
    public const int Reward = 1_000_000;
    public const int Laps = 10;
    public const int Pieces = 500;
    public const int Objects = 1000;
    /// <summary>Copies of all the objects of a level together (each entry's "count" added up).</summary>
    public const int Copies = 2000;
    /// <summary>Metres of centre line: the whole track, and how far an object's "at" and "every" may reach.</summary>
    public const float TrackMetres = 50_000f;

    // A track piece.
    /// <summary>Metres of road one piece may lay (a straight's length, a curve's arc, a loop's round).</summary>
    public const float PieceMetres = 10_000f;
    public const float MinRoadWidth = 3f;
    public const float RoadWidth = 100f;
    /// <summary>Metres a piece may climb, drop or move sideways.</summary>
    public const float Climb = 500f;
    public const float Wall = 100f;
    public const float CurveDegrees = 720f;
    public const float BankDegrees = 90f;

    // A placed object.
    /// <summary>Metres an object may stand to the side of the centre line or above or below the road.</summary>
    public const float Reach = 100f;
    public const float TurnDegrees = 360f;
    /// <summary>Metres along each side of a zone or wall.</summary>
    public const float Size = 200f;

    // vehicles.json.
    public const int GarageVehicles = 100;
    public const int KidsVehicles = 20;
    public const int Price = 10_000_000;
    public const float Mass = 50_000f;
    public const float Torque = 200_000f;
    public const float TopSpeed = 200f;
    public const float Grip = 5f;
    public const float SteerDegrees = 60f;

    /// <summary>
    /// <paramref name="value"/> if it lies between <paramref name="min"/> and <paramref name="max"/>, else an error
    /// saying which bound <paramref name="field"/> breaks. With <paramref name="aboveMin"/> the value must be more than <paramref name="min"/>.
    /// </summary>
    public static float Check(float value, float min, float max, string where, string field, string unit = "", bool aboveMin = false)
    {
        if (value > max) throw Fault(where, field, $"must be at most {Show(max)}{unit}");
        if (aboveMin ? !(value > min) : !(value >= min))
            throw Fault(where, field, aboveMin ? (min == 0f ? "must be above 0" : $"must be above {Show(min)}{unit}") : min == 0f ? "must be 0 or more" : $"must be at least {Show(min)}{unit}");
        return value;
    }

    public static int Check(int value, int min, int max, string where, string field)
    {
        if (value > max) throw Fault(where, field, $"must be at most {Show(max)}");
        if (value < min) throw Fault(where, field, min == 0 ? "must be 0 or more" : $"must be at least {Show(min)}");
        return value;
    }

    /// <summary>A value above 0 and at most <paramref name="max"/>.</summary>
    public static float Positive(float value, float max, string where, string field, string unit = "") =>
        Check(value, 0f, max, where, field, unit, aboveMin: true);

    /// <summary>A value within <paramref name="limit"/> of 0 either way.</summary>
    public static float Within(float value, float limit, string where, string field, string unit = "") =>
        Check(value, -limit, limit, where, field, unit);

    static LevelFileException Fault(string where, string field, string rule) =>
        new($"{(where.Length > 0 ? where + ": " : "")}\"{field}\" {rule}.");

    static string Show(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    static string Show(int v) => v.ToString(CultureInfo.InvariantCulture);
}
