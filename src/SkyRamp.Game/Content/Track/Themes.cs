/*
 * Holds the fixed palettes that colour a level, looked up by name through a dictionary built once
 * when the class is first used. TrackMeshBuilder passes the road, kerb, rail, slab and pillar
 * colours to its meshes as vertex colours, which tint the near-white surface textures. Verge
 * colours depend on the piece's surface instead, so they stay the same under every theme.
 */
using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Track;

/// <summary>The colours of one look of a level: road, kerbs, rails, pillars, verges and sky.</summary>
public sealed record Theme(
    string Name,
    Color4 Road,
    Color4 Stripe,
    Color4 KerbA,
    Color4 KerbB,
    Color4 Rail,
    Color4 RailTop,
    Color4 Slab,
    Color4 Pillar,
    Color4 Sky,
    Color4 Fog);

/// <summary>The looks a level file can name in its "theme" field.</summary>
public static class Themes
{
    /// <summary>
    /// Arguments are positional and all colours share one type, so a swapped pair still compiles;
    /// keep the record's order, Road first and Fog last. Names must be unique, or ToDictionary
    /// throws while the class initialises.
    /// </summary>
    static readonly Dictionary<string, Theme> all = new[]
    {
        new Theme("day", C(70, 74, 84), C(250, 250, 240), C(220, 40, 40), C(245, 245, 245), C(240, 200, 40), C(40, 40, 48), C(150, 150, 160), C(190, 190, 200), C(120, 185, 245), C(200, 225, 250)),
        new Theme("sunset", C(64, 58, 72), C(255, 220, 150), C(240, 110, 40), C(250, 240, 220), C(200, 70, 120), C(60, 40, 60), C(140, 110, 130), C(170, 140, 160), C(250, 160, 110), C(250, 190, 150)),
        new Theme("night", C(40, 44, 60), C(120, 240, 255), C(40, 200, 255), C(30, 30, 60), C(60, 220, 180), C(20, 30, 50), C(70, 80, 110), C(90, 100, 140), C(25, 30, 70), C(40, 50, 90)),
        new Theme("desert", C(110, 96, 80), C(255, 240, 200), C(200, 90, 40), C(240, 220, 180), C(190, 130, 60), C(90, 60, 40), C(190, 160, 120), C(210, 180, 140), C(150, 200, 240), C(230, 215, 190)),
        new Theme("snow", C(80, 90, 105), C(255, 255, 255), C(40, 90, 200), C(240, 245, 255), C(120, 170, 230), C(50, 60, 80), C(190, 200, 215), C(220, 228, 240), C(170, 200, 235), C(225, 235, 248)),
        new Theme("candy", C(120, 90, 160), C(255, 255, 255), C(255, 120, 180), C(255, 240, 120), C(120, 220, 255), C(255, 255, 255), C(250, 180, 220), C(255, 210, 235), C(150, 220, 255), C(220, 240, 255)),
    }.ToDictionary(t => t.Name);

    public static IReadOnlyCollection<string> Names => all.Keys;

    /// <summary>
    /// The match is exact and case-sensitive: "day" is found, while "Day" throws with the list of
    /// valid names.
    /// </summary>
    public static Theme Get(string name) =>
        all.TryGetValue(name, out var t) ? t : throw new Levels.LevelFileException($"Unknown theme '{name}' ({string.Join(", ", all.Keys)}).");

    /// <summary>Verge colours by surface.</summary>
    public static Color4 Verge(string surface) => surface switch
    {
        "sand" => C(225, 195, 130),
        "snow" => C(245, 248, 255),
        _ => C(90, 170, 70),
    };

    /// <summary>
    /// Takes channels from 0 to 255; a constant outside that range does not compile.
    /// </summary>
    static Color4 C(byte r, byte g, byte b) => Color4.FromBytes(r, g, b);
}
