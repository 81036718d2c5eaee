using System.Text.Json;
using System.Text.Json.Serialization;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Vehicles.Building;

namespace SkyRamp.Game.Content;

/// <summary>
/// How the game reads its content files (levels, vehicles): names in camelCase, comments and trailing commas
/// allowed, an unknown field or a null where a value belongs refused. The reading code is made at build time, so it
/// needs no reflection and works in a native (ahead-of-time) build. The types it reads have settable properties: it
/// builds init-only ones through an initializer with every field, and a field the file leaves out would lose its default.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(VehicleCatalog))]
internal sealed partial class GameJson : JsonSerializerContext;
