using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Content.Objects;

/// <summary>
/// One kind of object a level file may place: the word its "kind" field takes, the tag its object carries, how it
/// may be placed and how it is built. A kind is one class; the game finds every kind of its own by itself
/// (see <see cref="LevelObjectKinds"/>), so adding one is its class, its behaviour and the level files that place it.
/// </summary>
/// <param name="key">The "kind" a level file names it by.</param>
/// <param name="tag">The tag its object carries (<see cref="LevelPlay.Tags"/>), which the behaviours react to.</param>
/// <param name="about">What it is, in a line, for the loader's messages.</param>
/// <param name="airborne">It may hang over a gap (coins and rings along a jump).</param>
/// <param name="blocking">It has a solid body that stops a car, so it must keep off the centre line.</param>
public abstract class LevelObjectKind(string key, string tag, string about, bool airborne = false, bool blocking = false)
{
    public string Key { get; } = key;
    public string Tag { get; } = tag;
    public string About { get; } = about;
    public bool Airborne { get; } = airborne;
    public bool Blocking { get; } = blocking;

    /// <summary>Builds one copy on <paramref name="site"/>'s object, which already stands on its place with the kind's tag.</summary>
    public abstract void Build(ObjectSite site);

    /// <summary>
    /// The kind's own placing rules, checked when the level is loaded; a broken one throws a
    /// <see cref="LevelFileException"/> that starts with <paramref name="where"/>.
    /// </summary>
    public virtual void Check(LevelDefinition level, ObjectDef def, string where) { }

    public override string ToString() => Key;
}

/// <summary>Where one copy of a placed object is built: its object, the level, its entry in the level file and its track frame.</summary>
public sealed class ObjectSite
{
    internal ObjectSite(GameObject obj, LevelDefinition level, ObjectDef def, TrackFrame frame)
    {
        Placed = obj;
        Level = level;
        Def = def;
        Frame = frame;
        Road = frame.Width + (level.Path.Pieces[frame.Piece].Def.Verge is null ? 0f : 2f * TrackMeshBuilder.VergeWidth);
        Turn = Mathx.AngleAxis(def.Turn, Vector3.UnitY);
    }

    /// <summary>The object being built, placed at the entry's offset and height, turned by its "turn".</summary>
    public GameObject Placed { get; }
    public LevelDefinition Level { get; }
    public ObjectDef Def { get; }
    /// <summary>The track under the object.</summary>
    public TrackFrame Frame { get; }
    /// <summary>The width from verge to verge there (the road's width where it has none).</summary>
    public float Road { get; }
    /// <summary>The entry's turn about the road's up axis.</summary>
    public Quaternion Turn { get; }

    /// <summary>The entry's "size" if it gives one, else the kind's own size.</summary>
    public Vector3 Zone(float across, float high, float along) =>
        Def.Size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : new Vector3(across, high, along);
}
