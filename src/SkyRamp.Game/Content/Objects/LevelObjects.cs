using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;

namespace SkyRamp.Game.Content.Objects;

/// <summary>Where an object came from: its kind and place in the level file, and the next one of its chain.</summary>
public sealed class Placement : Component
{
    public string kind = "";
    /// <summary>Metres along the track.</summary>
    public float distance;
    /// <summary>Metres right of the centre line.</summary>
    public float offset;
    /// <summary>Position in its chain (checkpoints, lap checkpoints), from 0.</summary>
    public int order;
    /// <summary>The following object of the chain (the next checkpoint), if any.</summary>
    public GameObject? next;
    public ObjectDef? def;
}

/// <summary>Builds the objects a level file places along its track.</summary>
public static class LevelObjects
{
    public const float SafeLine = 2.4f;

    /// <summary>Every kind the game's level files may name (each defined by its class under Kinds/).</summary>
    public static LevelObjectKinds Kinds => LevelObjectKinds.Game;

    /// <summary>Builds every copy of <paramref name="def"/> under <paramref name="parent"/> (checkpoints are built by the level set).</summary>
    public static List<GameObject> Build(Transform parent, LevelDefinition level, ObjectDef def, int serial)
    {
        var made = new List<GameObject>();
        for (int k = 0; k < def.Count; k++)
        {
            float d = level.Wrap(level.Start(def) + k * def.Every);
            var frame = level.Path.Sample(d);
            var go = BuildOne(parent, level, def, frame, $"{Name(def.Kind)}{serial + k}");
            var p = go.GetComponent<Placement>() ?? go.AddComponent<Placement>();
            p.kind = def.Kind;
            p.distance = d;
            p.offset = def.Offset;
            p.order = k;
            p.def = def;
            Timed(parent, go, def);
            made.Add(go);
        }
        return made;
    }

    /// <summary>
    /// The object's timers: <see cref="ObjectDef.Until"/> hides it that long after it shows; <see cref="ObjectDef.After"/>
    /// holds it back that long through a holder beside it (outside kids mode).
    /// </summary>
    static void Timed(Transform parent, GameObject go, ObjectDef def)
    {
        if (def.Until > 0) go.AddComponent(new objfalse { time = def.Until });
        if (def.After > 0) new GameObject("Held" + go.name, parent).AddComponent(new coldisable { Player = go, time = def.After });
    }

    static string Name(string kind) => string.Concat(kind.Split('-').Select(w => char.ToUpperInvariant(w[0]) + w[1..]));

    static GameObject BuildOne(Transform parent, LevelDefinition level, ObjectDef def, TrackFrame f, string name)
    {
        var kind = level.Kinds.Of(def);
        var go = new GameObject(name, parent) { tag = kind.Tag };
        var site = new ObjectSite(go, level, def, f);
        go.transform.SetPositionAndRotation(f.At(def.Offset, def.Height), f.Rotation * site.Turn);
        kind.Build(site);
        return go;
    }

    /// <summary>A trigger box in the object's own axes.</summary>
    public static BoxCollider Trigger(GameObject go, Vector3 size, Vector3 center) =>
        go.AddComponent(new BoxCollider { size = size, center = center, isTrigger = true });

    /// <summary>Draws <paramref name="mesh"/> on the object itself.</summary>
    public static void Draw(GameObject go, Mesh mesh, Material? material = null)
    {
        go.AddComponent(new MeshFilter { mesh = mesh });
        go.AddComponent(new MeshRenderer { material = material ?? ContentMaterials.Painted });
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> turning about the object's up axis, on a child of its own: the object (and the
    /// trigger on it) stays still, so the physics world never has to move a static body for a spin.
    /// </summary>
    public static GameObject SpinningModel(GameObject go, Mesh mesh, float degreesPerSecond)
    {
        var model = Visual(go, SpinningModelName, mesh, Vector3.Zero);
        model.AddComponent(new Spinner { degreesPerSecond = degreesPerSecond });
        return model;
    }

    public const string SpinningModelName = "Model";

    /// <summary>A child object that draws <paramref name="mesh"/> at a local position.</summary>
    public static GameObject Visual(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Material? material = null)
    {
        var go = new GameObject(name, parent.transform);
        go.transform.localPosition = localPosition;
        Draw(go, mesh, material);
        return go;
    }
}

/// <summary>Turns its object about its own up axis at a steady rate (coins, rotors, mines).</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}

/// <summary>The three roof panels of a tunnel, for the vehicle's roof-zone handler to hide.</summary>
public sealed class RoofPanels : Component
{
    public GameObject? plan, plan1, plan2;
}
