using System.Text.Json.Serialization;

namespace SkyRamp.Engine;

/// <summary>
/// The engine's small files, written from dictionaries of plain values: serialisation code made at build time, so
/// writing them needs no reflection and works in a native (ahead-of-time) build. A value's type must be listed here.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(Dictionary<string, string?>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(bool))]
internal sealed partial class EngineJson : JsonSerializerContext;
