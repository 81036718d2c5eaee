/*
 * Builds the racing extras as new scene and HUD objects and hands each group's references to a
 * behaviour that does the running work. Fit is the only entry point: it makes the run clock first,
 * because the ghost replays against that same clock, then the panel, the HUD, the ghost and the
 * opponents' pace. A null panel, HUD or data folder drops only the parts that need it. The texts,
 * markers and minimap start empty, at zero or hidden, as their behaviours receive them ready to
 * fill.
 */
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Racing;

/// <summary>
/// Fits the racing extras to the level in play: the run clock with its split line, the times on the complete panel,
/// the progress bar and the minimap on the HUD, the ghost of the best run, and the opponents' difficulty.
/// </summary>
public static class RacerContent
{
    /// <summary>
    /// Reads the car, the opponents, the mode and the level number straight from the game manager,
    /// so these must be set before the call. Call it once per set of opponents: the pace factors
    /// multiply in place.
    /// </summary>
    public static void Fit(Scene scene, GameManager gm, LevelSet set, GameObject camera, GameObject fixedViews, string? dataFolder)
    {
        if (set.level is not { } level || level.Slot.Mode == LevelMode.Free) return;
        var clockObject = scene.CreateObject("RunClock");
        var hud = gm.gameplayPanel?.transform;
        Text? split = null;
        if (hud is not null)
        {
            // Under the timer, over the road's far end.
            split = Label(hud, "splitText", "", new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(520f, 44f), 32);
            split.outline = true;
            split.gameObject.SetActive(false);
        }
        var clock = clockObject.AddComponent(new RunClock { gm = gm, level = level, splitText = split, dataFolder = dataFolder });
        if (gm.missionCompletePanel is { } complete) CompleteTimes(complete.transform);
        if (hud is not null) Awareness(hud, gm, level);
        Ghost(scene, gm, level, clock, dataFolder);
        // The order matters: OpponentPacing judges sight by the first active view with an enabled
        // camera, so the fixed views must come before the chase camera.
        Pace(scene, gm, level, [fixedViews, camera]);
    }

    /// <summary>The opponents' speed plan for the stored difficulty; on easy and hard the rubber band too.</summary>
    static void Pace(Scene scene, GameManager gm, LevelDefinition level, GameObject[] views)
    {
        if (!level.IsLapRace || gm.aiVehicles.Length == 0) return;
        var plan = DifficultyPlan.For(RaceDifficulty.Effective(scene.host.Store, gm.IsKidsMode));
        // Plans are record structs and compare by value, so normal stops here with the drivers
        // untouched and no OpponentPacing in the scene.
        if (plan == DifficultyPlan.For(Difficulty.Normal)) return;
        foreach (var driver in gm.aiVehicles)
        {
            // Scales the driver's own values, so a second pass would compound: easy would give 0.8
            // × 0.8 = 0.64 of the top speed.
            driver.TopSpeed *= plan.TopSpeed;
            driver.CorneringGrip *= plan.Grip;
            driver.ForgetPlan();
        }
        scene.CreateObject("OpponentPacing").AddComponent(new OpponentPacing { gm = gm, level = level, plan = plan, views = views });
    }

    /// <summary>
    /// Adds no ghost without a data folder, with the hidden setting at 1, or without a car whose
    /// meshes can be copied.
    /// </summary>
    static void Ghost(Scene scene, GameManager gm, LevelDefinition level, RunClock clock, string? dataFolder)
    {
        if (dataFolder is null || scene.host.Store.GetInt(RacerKeys.GhostHidden) == 1 || gm.vehicleObj is not { } car) return;
        // The kids flag decides first; if it is off while the current mode still says kids, career
        // is used. The result goes into both the file name and the header check, so a mode other
        // than the one saved finds no ghost or has it refused.
        int mode = gm.IsKidsMode ? GameModes.Kids : gm.currentMode == GameModes.Kids ? GameModes.Career : gm.currentMode;
        var path = GhostFile.PathFor(dataFolder, mode, gm.currentLevel);
        var run = GhostFile.Read(path, mode, gm.currentLevel, out var problem);
        // A missing file gives null with no problem and stays silent; only a refused or unreadable
        // one is logged. The level then runs without a ghost.
        if (problem is not null) scene.host.Log.Warn($"The ghost file {path} is not used: {problem}.");
        if (run is null) return;
        GhostCar.Build(scene, car, run, clock);
    }

    /// <summary>The finish time, the best and the medal on the complete panel: between the totals and the buttons, the medal left of them.</summary>
    static void CompleteTimes(Transform panel)
    {
        var mid = new Vector2(0.5f, 0.5f);
        var time = Label(panel, "finishTime", "", mid, new Vector2(0f, -30f), new Vector2(760f, 40f), 30);
        var best = Label(panel, "bestTime", "", mid, new Vector2(0f, -70f), new Vector2(760f, 36f), 26);
        var plateObject = new GameObject("medalPlate", panel);
        plateObject.AddComponent(UiRect.At(mid, new Vector2(-430f, 90f), new Vector2(180f, 56f)));
        var plate = plateObject.AddComponent(new Image { raycastTarget = false });
        var medal = Label(plateObject.transform, "medal", "", mid, Vector2.Zero, new Vector2(180f, 56f), 30);
        medal.color = new Color4(0.1f, 0.1f, 0.12f);
        var medalTimes = Label(panel, "medalTimes", "", mid, new Vector2(-430f, 10f), new Vector2(220f, 90f), 20);
        panel.gameObject.AddComponent(new RunResultReadout { time = time, best = best, medal = medal, medalPlate = plate, medalTimes = medalTimes });
    }

    /// <summary>The progress bar along the top of the HUD (clear of the coins on the left and the corner buttons on the right) and the minimap.</summary>
    static void Awareness(Transform hud, GameManager gm, LevelDefinition level)
    {
        var barObject = new GameObject("progressBar", hud);
        // Anchored to both top corners, so the width follows the HUD: 1920 units wide leaves 1920
        // - 640 = 1280, and the shift of -20 puts the bar from 300 to 1580.
        barObject.AddComponent(new UiRect { anchorMin = new Vector2(0f, 1f), anchorMax = new Vector2(1f, 1f), pivot = new Vector2(0.5f, 1f),
            anchoredPosition = new Vector2(-20f, -6f), sizeDelta = new Vector2(-640f, 10f) });
        barObject.AddComponent(new Image { color = new Color4(0.05f, 0.07f, 0.12f, 0.6f), raycastTarget = false });
        // Tick i stands for checkpoint i, and the opponent markers below keep the order of
        // aiVehicles; TrackAwareness receives both arrays in that order.
        var ticks = new Image[level.TotalCheckpoints];
        for (int i = 0; i < ticks.Length; i++)
            ticks[i] = Dot(barObject.transform, $"Checkpoint{i}", TrackProgress.CheckpointFraction(level, i), new Vector2(4f, 16f), Color4.White).GetComponent<Image>()!;
        var opponents = gm.aiVehicles.Select((_, k) => Dot(barObject.transform, $"Opponent{k + 1}", 0f, new Vector2(12f, 12f), new Color4(1f, 0.35f, 0.3f)).GetComponent<UiRect>()!).ToArray();
        var player = Dot(barObject.transform, "Player", 0f, new Vector2(16f, 16f), new Color4(1f, 0.85f, 0.2f)).GetComponent<UiRect>()!;

        // The minimap: the centre line as dots, under the corner buttons on the right.
        var map = new GameObject("minimap", hud);
        map.AddComponent(UiRect.At(new Vector2(1f, 1f), new Vector2(-20f, -116f), TrackAwareness.MapSize + new Vector2(12f, 12f), new Vector2(1f, 1f)));
        map.AddComponent(new Image { color = new Color4(0.05f, 0.07f, 0.12f, 0.5f), raycastTarget = false });
        var inner = new GameObject("track", map.transform);
        inner.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), Vector2.Zero, TrackAwareness.MapSize));
        var path = level.Path;
        // 121 samples make 120 equal steps with both ends included, 10 m apart on a 1200 m path.
        // Height is dropped, so Y in these points is the world's Z.
        var points = Enumerable.Range(0, 121).Select(i => path.Sample(path.Length * i / 120f).Position).Select(p => new Vector2(p.X, p.Z)).ToArray();
        var min = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
        var max = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
        // One scale for both axes keeps the track's shape, and the smaller ratio makes both sides
        // fit. For a 200 by 200 map and a 400 by 100 m track it is 0.5; the map then spans 400 m
        // each way, and the origin lies 150 m below the track's lowest Z. The floor of 1 m avoids
        // dividing by zero on a straight track.
        float s = MathF.Min(TrackAwareness.MapSize.X / MathF.Max(max.X - min.X, 1f), TrackAwareness.MapSize.Y / MathF.Max(max.Y - min.Y, 1f));
        // Centred: the shorter side's slack split on both sides.
        var origin = min - (TrackAwareness.MapSize / s - (max - min)) / 2f;
        var scale = new Vector2(s, s);
        foreach (var (p, i) in points.Select((p, i) => (p, i)))
            MapDot(inner.transform, $"Line{i}", TrackAwareness.MapPoint(p, origin, scale), 4f, new Color4(1f, 1f, 1f, 0.7f));
        // The player is entry 0 and opponent k of aiVehicles is entry k + 1; keep this order when
        // adding dots.
        var cars = new List<UiRect> { MapDot(inner.transform, "MapPlayer", Vector2.Zero, 10f, new Color4(1f, 0.85f, 0.2f)) };
        foreach (var k in Enumerable.Range(0, gm.aiVehicles.Length))
            cars.Add(MapDot(inner.transform, $"MapOpponent{k + 1}", Vector2.Zero, 8f, new Color4(1f, 0.35f, 0.3f)));
        map.SetActive(false);

        // Sits on the bar rather than on the minimap, which starts inactive, so hiding the map
        // does not switch off the behaviour that holds it.
        barObject.AddComponent(new TrackAwareness
        {
            gm = gm, level = level, playerMarker = player, opponentMarkers = opponents, ticks = ticks,
            map = map, mapCars = cars.ToArray(), mapMin = origin, mapScale = scale,
        });
    }

    /// <summary>
    /// The fraction becomes the horizontal anchor, so a dot keeps its share of the track at any bar
    /// width: 0.25 on a 1280 bar is 320 from its left end.
    /// </summary>
    static GameObject Dot(Transform bar, string name, float fraction, Vector2 size, Color4 color)
    {
        var go = new GameObject(name, bar);
        go.AddComponent(UiRect.At(new Vector2(fraction, 0.5f), Vector2.Zero, size));
        go.AddComponent(new Image { color = color, raycastTarget = false });
        return go;
    }

    /// <summary>
    /// The position is an offset from the map's centre, not from a corner; the rectangle is
    /// returned so that car dots can be moved later.
    /// </summary>
    static UiRect MapDot(Transform map, string name, Vector2 at, float size, Color4 color)
    {
        var go = new GameObject(name, map);
        var r = go.AddComponent(UiRect.At(new Vector2(0.5f, 0.5f), at, new Vector2(size, size)));
        go.AddComponent(new Image { color = color, raycastTarget = false });
        return r;
    }

    static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize) =>
        ShellBackdrop.Label(parent, name, text, anchor, position, size, fontSize);
}
