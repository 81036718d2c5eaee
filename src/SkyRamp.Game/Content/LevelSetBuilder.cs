using SkyRamp.Game.Content.Objects.Kinds;
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Content.Surfaces;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Vehicles;
using SkyRamp.Kits.CarController;

namespace SkyRamp.Game.Content;

/// <summary>Fills a <see cref="LevelSet"/>: track, checkpoints, placed objects, the safety net and, on race levels, the race set-up.</summary>
public static class LevelSetBuilder
{
    /// <summary>
    /// The tag of the safety volume under every track: a car that falls into it is lost, as a crash is (the camera
    /// lets it go and the level fails 1.5 s later). Catch zones under long gaps ("Set") respawn the car instead.
    /// </summary>
    public const string SafetyTag = Tags.Hardle;
    /// <summary>The safety volume's name: driving into it is a fall, not a crash.</summary>
    public const string SafetyNetName = "SafetyNet";

    public static void Fill(LevelSet set, LevelDefinition level)
    {
        var root = set.gameObject;
        var theme = level.Theme;
        var geometry = TrackMeshBuilder.Build(level.Path, theme, splitTurnLanes: level.IsLapRace, LevelDefinition.FloorY);

        var track = new GameObject("Track", root.transform) { tag = Tags.Road };
        // The track draws its asphalt itself; every other surface is a child with its own textured material.
        var surfaces = SurfaceSet.Of(root.host);
        foreach (var (surface, mesh) in geometry.Surfaces)
        {
            if (mesh.IsEmpty) continue;
            var holder = surface == Surface.Asphalt ? track : new GameObject($"Track{surface}", track.transform);
            LevelObjects.Draw(holder, mesh.ToMesh($"{root.name} {surface}"), surfaces.Material(surface));
        }
        track.AddComponent(new MeshCollider { sharedMesh = geometry.Road.ToMesh($"{root.name} road") });
        foreach (var ((tag, left), mesh) in geometry.Verges)
        {
            // The AI reads the verge's side from its name: off the left edge it steers right, off the right edge left.
            var verge = new GameObject(left ? "grassUpper" : "grassLower", track.transform) { tag = tag };
            verge.AddComponent(new MeshCollider { sharedMesh = mesh.ToMesh($"{root.name} {verge.name}") });
        }
        if (!geometry.TurnUpper.IsEmpty)
        {
            new GameObject("TurnUpper", track.transform) { tag = Tags.TurnUpper }.AddComponent(new MeshCollider { sharedMesh = geometry.TurnUpper.ToMesh("upper lanes") });
            new GameObject("TurnLower", track.transform) { tag = Tags.TurnLower }.AddComponent(new MeshCollider { sharedMesh = geometry.TurnLower.ToMesh("lower lanes") });
        }

        set.checkpoints = Checkpoints(root, level);
        var objects = new GameObject("Objects", root.transform);
        int serial = 0;
        foreach (var def in level.File.Objects)
        {
            if (def.Kind == CheckpointKind.Kind) continue;
            serial += LevelObjects.Build(objects.transform, level, def, serial).Count;
        }
        Signs(root, level);
        if (!level.IsClosed)
        {
            FinishLine(root, level);
            EndBarrier(root, level);
        }
        SafetyNet(root, geometry);
        if (level.IsLapRace) Race(set, level);
    }

    /// <summary>The checkpoint chain: a gate per checkpoint (laps repeat the lap's gates), a respawn marker after each.</summary>
    static GameObject[] Checkpoints(GameObject root, LevelDefinition level)
    {
        var holder = new GameObject("Checkpoints", root.transform);
        var made = new List<GameObject>();
        for (int i = 0; i < level.Checkpoints.Count; i++)
        {
            var (lap, d) = level.Checkpoints[i];
            var f = level.Path.Sample(d);
            float road = RoadWidth(level, f);
            var go = new GameObject($"Checkpoint{i}", holder.transform);
            go.transform.SetPositionAndRotation(f.Position, f.HeadingRotation);
            bool last = i == level.Checkpoints.Count - 1;
            CheckpointKind.Gate(go, road, last);
            go.AddComponent(new Placement { kind = CheckpointKind.Kind, distance = d, order = i });
            made.Add(go);
            if (lap == 0 && !last)
            {
                var marker = LevelObjects.Build(holder.transform, level, new ObjectDef { Kind = RespawnKind.Kind, At = d + 6f }, i)[0];
                marker.name = $"Respawn{i}";
            }
        }
        // The pass chime stands beside the gates, which hide as they are passed (and would cut a sound of their own short);
        // the confetti bursts over the last gate.
        var chime = new GameObject("CheckpointSound", holder.transform);
        chime.AddComponent(new AudioSource { clip = LevelSounds.Checkpoint, playOnAwake = false, volume = 0.8f });
        var confetti = made.Count > 0 ? Confetti(holder, made[^1].transform) : null;
        var sparks = GateSparks(holder);
        for (int i = 0; i < made.Count; i++)
        {
            var next = i + 1 < made.Count ? made[i + 1] : null;
            made[i].GetComponent<Placement>()!.next = next;
            // Before the gate's own handler, which hides the gate.
            made[i].AddComponent(new GateBurst { burst = sparks });
            made[i].AddComponent(new checkpoint { Checkpoints = next is null ? new[] { made[i] } : new[] { made[i], next }, Sound = chime, particles = confetti });
            // Only the next gate to pass stands: each one passed shows the one after it.
            if (i > 0) made[i].SetActive(false);
        }
        return made.ToArray();
    }

    /// <summary>The sparks a passed gate showers down from its top bar (one emitter the gates move to themselves).</summary>
    static ParticleSystem GateSparks(GameObject holder)
    {
        var go = new GameObject("CheckpointSparks", holder.transform);
        return go.AddComponent(new ParticleSystem
        {
            look = ParticleLook.Spark, playOnAwake = false, loop = false, rateOverTime = 0f, startLifetime = 1.1f, startSpeed = 6f,
            startSize = 0.35f, startColor = new Color4(0.4f, 1f, 0.6f), coneAngle = 70f, gravityModifier = 0.7f, shapeRadius = 4f, maxParticles = 120,
        });
    }

    /// <summary>Confetti over the last gate, hidden until the last checkpoint shows it (it plays when shown).</summary>
    static GameObject Confetti(GameObject holder, Transform gate)
    {
        var go = new GameObject("FinishConfetti", holder.transform);
        go.transform.SetPositionAndRotation(gate.position + new Vector3(0f, 6f, 0f), Mathx.Euler(-90f, 0f, 0f));
        // Paper in every party colour, over the whole width of the road.
        SkyRamp.Game.Content.Play.Confetti.Fit(go, duration: 2.5f, rate: 260f, speed: 4f, radius: 5f);
        go.SetActive(false);
        return go;
    }

    static float RoadWidth(LevelDefinition level, TrackFrame f) =>
        f.Width + (level.Path.Pieces[f.Piece].Def.Verge is null ? 0f : 2f * TrackMeshBuilder.VergeWidth);

    /// <summary>Chevron boards on the outside of every sharp bend.</summary>
    static void Signs(GameObject root, LevelDefinition level)
    {
        var holder = new GameObject("Signs", root.transform);
        foreach (var piece in level.Path.Pieces.Where(p => p.Kind == PieceKind.Curve && MathF.Abs(p.Def.Angle) >= 60f))
        {
            float side = -MathF.Sign(piece.Def.Angle);
            var f = level.Path.Sample(piece.StartDistance + piece.Length * 0.35f);
            float edge = RoadWidth(level, f) / 2f + (piece.Def.Rails ? TrackMeshBuilder.RailThickness : 0f) + 0.4f;
            // The board faces the oncoming car, its arrows pointing into the bend.
            var sign = LevelObjects.Visual(holder, "Chevrons", Props.ChevronSign(pointRight: piece.Def.Angle > 0f), Vector3.Zero);
            sign.transform.SetPositionAndRotation(f.At(side * edge, 0f), f.HeadingRotation);
        }
    }

    /// <summary>
    /// The trigger that wins a start-to-finish level, across the road at the finish marker (lap races finish on their
    /// checkpoint chain instead: their finish marker stands on the start line, which the cars cross at the start).
    /// </summary>
    static void FinishLine(GameObject root, LevelDefinition level)
    {
        var pose = level.FinishPose;
        var go = new GameObject("FinishLine", root.transform) { tag = Tags.FinishLine };
        go.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        LevelObjects.Trigger(go, new Vector3(RoadWidth(level, level.Path.Sample(level.FinishDistance)) + 2f, 7f, 2f), new Vector3(0, 3.5f, 0));
    }

    /// <summary>Tyre stacks across the road's end, so a car that runs on past the finish stops there.</summary>
    static void EndBarrier(GameObject root, LevelDefinition level)
    {
        var f = level.Path.Sample(level.Path.Length - 1.5f);
        float road = RoadWidth(level, f);
        var go = LevelObjects.Visual(root, "EndBarrier", Props.EndBarrier(road), Vector3.Zero);
        go.transform.SetPositionAndRotation(f.Position, f.HeadingRotation);
        go.AddComponent(new BoxCollider { size = new Vector3(road, 1.4f, 1.2f), center = new Vector3(0, 0.7f, 0) });
    }

    /// <summary>A wide trigger well below the whole track: any fall ends in it, and the level is lost.</summary>
    static void SafetyNet(GameObject root, TrackGeometry geometry)
    {
        var net = new GameObject(SafetyNetName, root.transform) { tag = SafetyTag };
        var centre = (geometry.Min + geometry.Max) / 2f;
        var extent = geometry.Max - geometry.Min;
        net.transform.position = new Vector3(centre.X, geometry.Min.Y - 25f, centre.Z);
        net.AddComponent(new BoxCollider { size = new Vector3(extent.X + 300f, 20f, extent.Z + 300f), isTrigger = true });
    }

    /// <summary>
    /// The lane's offset at <paramref name="distance"/>: a lane that runs through cones on its side of the road
    /// swings over to just past the middle from 15 m before them to 10 m after, so the car's route goes round them.
    /// </summary>
    static float LaneBeside((float distance, float offset)[] hurdles, float lane, float distance)
    {
        foreach (var (at, offset) in hurdles)
            if (MathF.Sign(offset) == MathF.Sign(lane) && distance > at - 15f && distance < at + 10f) return -MathF.Sign(lane) * 0.6f;
        return lane;
    }

    /// <summary>A race level: the lap checkpoint chain, turn volumes, the opponents with their routes, and rank labels.</summary>
    static void Race(LevelSet set, LevelDefinition level)
    {
        var root = set.gameObject;
        var path = level.Path;
        var info = new GameObject("TrackInfo", root.transform);
        var laps = new GameObject("LapCheckPoints", info.transform);
        set.trackInfo = info.AddComponent(new TrackInfo { checkPoints = laps });

        // Lap checkpoints on straights, clear of bends (leaving any volume ends the AI's turn assist), from the
        // first one past the start line round to the last, which stands on the line: the standing counts a lap
        // on the chain's last volume, so a car's race ends as it crosses the line.
        var volumes = new List<GameObject>();
        void Volume(float d)
        {
            var f = path.Sample(d);
            var go = new GameObject($"LapCheckPoint{volumes.Count}", laps.transform) { tag = Tags.LapCheckPoint };
            go.transform.SetPositionAndRotation(f.Position, f.HeadingRotation);
            LevelObjects.Trigger(go, new Vector3(RoadWidth(level, f) + 2f, 6f, 1.5f), new Vector3(0, 3f, 0));
            go.AddComponent(new Placement { kind = "lap-checkpoint", distance = d, order = volumes.Count });
            volumes.Add(go);
        }
        foreach (var piece in path.Pieces.Where(p => p.Kind is PieceKind.Straight or PieceKind.Ramp && p.Length >= 30f))
            for (float d = piece.StartDistance + 12f; d <= piece.EndDistance - 12f; d += 60f)
                if (d > LevelDefinition.StartDistance + 10f) Volume(d);
        Volume(LevelDefinition.StartDistance);
        for (int i = 0; i < volumes.Count; i++)
        {
            var next = volumes[(i + 1) % volumes.Count];
            volumes[i].AddComponent(new LapTriggerScript { nextTrigger = next });
            volumes[i].GetComponent<Placement>()!.next = next;
        }

        // A turn volume over every bend, from its entry to its exit.
        var turns = new GameObject("TurnTriggers", root.transform);
        foreach (var piece in path.Pieces.Where(p => p.Kind == PieceKind.Curve))
        {
            var entry = piece.Frames[0];
            var exit = piece.Frames[^1];
            float sign = MathF.Sign(piece.Def.Angle);
            float half = RoadWidth(level, entry) / 2f + 1f;
            // The volume is the bend's bounds in the entry's level axes, widened by half the road.
            var toLocal = Quaternion.Inverse(entry.HeadingRotation);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var f in piece.Frames)
            {
                var local = Vector3.Transform(f.Position - entry.Position, toLocal);
                min = Vector3.Min(min, local);
                max = Vector3.Max(max, local);
            }
            min -= new Vector3(half, 0f, 0f);
            max += new Vector3(half, 0f, half);
            var go = new GameObject($"Turn{piece.Index}", turns.transform);
            go.transform.SetPositionAndRotation(entry.Position, entry.HeadingRotation);
            var size = max - min;
            LevelObjects.Trigger(go, new Vector3(size.X, size.Y + 6f, size.Z), new Vector3((min.X + max.X) / 2f, (min.Y + max.Y) / 2f + 3f, (min.Z + max.Z) / 2f));
            float r = piece.Def.Radius;
            go.AddComponent(new TurnAngleTrigger
            {
                steerAmount = sign * Math.Clamp(24f / r, 0.25f, 1f),
                targetAngle = MathF.Round(exit.HeadingDegrees / 90f) % 4 * 90f,
                isLeft = sign < 0f,
            });
        }

        // Opponents on the grid behind and beside the player, each on its own lane of waypoints.
        var catalog = VehicleCatalog.Default;
        var drivers = new List<AIDriver>();
        var labels = new List<TextMesh>();
        var opponents = new GameObject("Opponents", root.transform);
        var hurdles = level.File.Objects.Where(o => level.Kinds.Of(o) is ConesKind)
            .SelectMany(o => Enumerable.Range(0, Math.Max(o.Count, 1)).Select(i => (distance: level.Start(o) + i * o.Every, o.Offset)))
            .ToArray();
        for (int k = 0; k < level.File.Opponents; k++)
        {
            // Each opponent keeps to the side of the road it starts on; the player's line is the middle.
            int slot = k + 1;
            float lane = level.RaceLane(slot);
            var route = new GameObject($"Waypoints{k + 1}", root.transform);
            for (float d = 0f; d < path.Length - 1f; d += 12f)
            {
                var wp = new GameObject($"Waypoint{route.transform.childCount}", route.transform);
                wp.transform.position = path.Sample(d).At(LaneBeside(hurdles, lane, d), 0.5f);
            }
            var def = catalog.Garage[(level.Slot.Index * 5 + k * 7 + 1) % catalog.Garage.Count];
            if (def.Body == "bicycle") def = catalog.Garage[(k + 2) % catalog.Garage.Count];
            var car = VehicleFactory.Build(opponents.transform, $"Opponent{k + 1}", def, VehicleRole.Opponent);
            var pose = level.GridPose(slot);
            car.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            var driver = car.GetComponent<AIDriver>()!;
            driver.waypointsContainer = route.transform;
            float start = level.Wrap(LevelDefinition.GridDistance(slot));
            driver.currentWaypoint = (int)MathF.Ceiling((start + 6f) / 12f) % route.transform.childCount;
            drivers.Add(driver);
            labels.Add(car.transform.Find("RankLabel")!.gameObject.GetComponent<TextMesh>()!);
        }
        set.aiVehicles = drivers.ToArray();
        set.rankLabels = labels.ToArray();
        // The standing: the opponents here, the player's car joins when the race starts.
        info.AddComponent(new PositionManager { listOfCars = drivers.Select(d => new CarPos { infoList = d.GetComponent<InfoList>() }).ToList() });
    }
}
