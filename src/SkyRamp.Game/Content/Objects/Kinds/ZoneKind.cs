using System.Numerics;
using SkyRamp.Game.LevelPlay;

namespace SkyRamp.Game.Content.Objects.Kinds;

/// <summary>
/// An unseen zone across the road (wider than it by a metre each side), 8 m high and 3 m along unless the entry
/// gives a "size": the car's behaviours react to its tag as it drives in.
/// </summary>
public abstract class ZoneKind(string key, string tag, string about) : LevelObjectKind(key, tag, about, airborne: true)
{
    public override void Build(ObjectSite site) => Zone(site);

    /// <summary>The zone's trigger, standing on the road; its size.</summary>
    public static Vector3 Zone(ObjectSite site)
    {
        var size = site.Zone(site.Road + 2f, 8f, 3f);
        LevelObjects.Trigger(site.Placed, size, new Vector3(0, size.Y / 2f, 0));
        return size;
    }
}

public sealed class CameraEnterKind() : ZoneKind("camera-enter", Tags.Enter, "from here the camera follows loosely (before a stunt)");

public sealed class CameraExitKind() : ZoneKind("camera-exit", Tags.Exit, "from here the camera follows tightly again");

public sealed class SlowKind() : ZoneKind("slow", Tags.Slow, "a slow-motion camera zone");

public sealed class ResetKind() : ZoneKind("reset", Tags.Reset, "a zone that puts the car back on the start");

public sealed class RespawnZoneKind() : ZoneKind("respawn-zone", Tags.Set, "a zone that respawns the car at the last marker");
