using System.Text.Json.Serialization;

namespace SkyRamp.Desktop;

/// <summary>Where the player's vehicle stood when the run closed, as the summary writes it.</summary>
sealed record PlayerPoseSummary(
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("x")] double X,
    [property: JsonPropertyName("y")] double Y,
    [property: JsonPropertyName("z")] double Z,
    [property: JsonPropertyName("heading")] double Heading);

/// <summary>
/// The run summary's writer, made at build time (no reflection, so a native build writes it too). The summary is a
/// dictionary of plain values: each type a value can have (stored keys are ints, floats and strings) is listed. A
/// non-finite float an older run stored is written as the string "NaN", "Infinity" or "-Infinity".
/// </summary>
[JsonSourceGenerationOptions(NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(Dictionary<string, object?>))]
[JsonSerializable(typeof(PlayerPoseSummary))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(bool))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(double))]
sealed partial class SummaryJsonContext : JsonSerializerContext;
