using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Content.Objects.Kinds;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Content.Track;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Ads;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;
using SkyRamp.Kits.VehiclePhysics;

namespace SkyRamp.Game.Content;

/// <summary>Builds scene 2, "GamePlay".</summary>
public static class GamePlaySceneBuilder
{
    static readonly Lazy<IReadOnlyDictionary<LevelSlot, LevelDefinition>> levelCatalog = new(() => LevelCatalog.LoadAll(ContentFiles.Levels));

    /// <summary>Every level of the game, loaded and checked once per process.</summary>
    public static IReadOnlyDictionary<LevelSlot, LevelDefinition> Levels => levelCatalog.Value;

    public static GamePlayScene Build(Scene scene, GameOptions options)
    {
        // The loading bar follows these steps: level files read, level sets made, vehicles built, the HUD and panels
        // made, then the tracks and their objects placed as the roots wake.
        var levels = Levels;
        var catalog = VehicleCatalog.Default;
        scene.ReportLoadProgress(0.1f);
        var (camera, chase, rotating, sky, switched) = CameraAndWorld(scene);
        var input = scene.CreateObject("StandardInput").AddComponent(new StandardInput());

        // Everything below is built under inactive roots, so nothing wakes (and no collider joins the world) until it is shown.
        var careerRoot = InactiveRoot(scene, "Levels");
        var kidsRoot = InactiveRoot(scene, "KidsLevels");
        var careerSets = Enumerable.Range(0, GameModes.CareerLevelCount).Select(i => LevelSetObject(careerRoot, $"Level{i}", levels[LevelSlot.Career(i)])).ToArray();
        var kidsSets = Enumerable.Range(0, GameModes.KidsLevelCount).Select(i => LevelSetObject(kidsRoot, $"KidsLevel{i}", levels[LevelSlot.Kids(i)])).ToArray();
        var freeRoot = InactiveRoot(scene, "FreeModeRoot");
        var free = LevelSetObject(freeRoot, "freeMode", levels[LevelSlot.Free]);
        scene.ReportLoadProgress(0.2f);

        var vehicleRoot = InactiveRoot(scene, "Vehicles");
        var kidsVehicleRoot = InactiveRoot(scene, "KidsVehicles");
        var garage = catalog.Garage.Select((def, i) => Hidden(VehicleFactory.Build(vehicleRoot.transform, $"Vehicle{i}", def, VehicleRole.Player))).ToArray();
        var kidsCars = catalog.Kids.Select((def, i) => Hidden(VehicleFactory.Build(kidsVehicleRoot.transform, $"KidsVehicle{i}", def, VehicleRole.Player))).ToArray();
        scene.ReportLoadProgress(0.45f);

        // Holders: child i gives the pose of level i's spawn, start marker and finish marker. Built deactivated: only their poses are read.
        var career = Enumerable.Range(0, GameModes.CareerLevelCount).Select(i => levels[LevelSlot.Career(i)]).Append(levels[LevelSlot.Free]).ToArray();
        var kids = Enumerable.Range(0, GameModes.KidsLevelCount).Select(i => levels[LevelSlot.Kids(i)]).ToArray();
        var vehiclePos = Holder(scene, "vehiclePos", career.Select(l => l.SpawnPose));
        var startPositions = Holder(scene, "startPointPositions", career.Select(l => l.StartPose));
        var endPositions = Holder(scene, "endPointPositions", career.Select(l => l.FinishPose));
        var vehiclePosKids = Holder(scene, "vehiclePosKidsmode", kids.Select(l => l.SpawnPose));
        var startPositionsKids = Holder(scene, "startPointPositionsKidsmode", kids.Select(l => l.StartPose));
        var endPositionsKids = Holder(scene, "endPointPositionsKidsmode", kids.Select(l => l.FinishPose));

        // The lamps show their colour as it is, without the sun on them: the start lights' colour is all that lights
        // them, so a dimmed lamp reads as out.
        var red = new Material("lightsMatRed", new Color4(0.5f, 0f, 0f)) { unlit = true };
        var green = new Material("lightsMatGreen", new Color4(0f, 0.2f, 0f)) { unlit = true };
        var (startMarker, gantry, col) = StartMarker(scene, red, green);
        var (finishMarker, challenge) = FinishMarker(scene);

        var times = career.Select(l => l.TimeBudget).ToArray();
        var rewards = career.Select(l => l.Reward).ToArray();
        var managerObject = InactiveRoot(scene, "GameManager");
        var manager = managerObject.AddComponent(new GameManager
        {
            vsi = input,
            vc = garage.Select(v => v.GetComponent<VehicleController>()!).ToArray(),
            vcKidsmode = kidsCars.Select(v => v.GetComponent<VehicleController>()!).ToArray(),
            vehicles = garage,
            vehiclesKidsmode = kidsCars,
            levels = careerSets,
            levelsKidsmode = kidsSets,
            leveltime = times,
            levelsreward = rewards,
            scenery = career.Take(GameModes.CareerLevelCount).Select(l => l.Scenery).ToArray(),
            sceneryKidsmode = kids.Select(l => l.Scenery).ToArray(),
            freeMode = free,
            startPointObj = startMarker,
            endPointObj = finishMarker,
            vehiclePos = vehiclePos,
            startPointPositions = startPositions,
            endPointPositions = endPositions,
            vehiclePosKidsmode = vehiclePosKids,
            startPointPositionsKidsmode = startPositionsKids,
            endPointPositionsKidsmode = endPositionsKids,
            challengeMode = challenge,
            startingpoint = gantry,
            col = col,
            maincam = camera,
            skyboxes = new[] { switched },
            lightsMatRed = red,
            lightsMatGreen = green,
            ss = "SkyRamp",
            storePage = StorePage(options.LoadBuildSettings(scene.host.Log)),
            numOfiteration = 20,
            rate = 0.05f,
            finalcar = FinalCar(finishMarker, "finalcar", catalog.Garage[0]),
            finalkidscar = FinalCar(finishMarker, "finalkidscar", catalog.Kids[0]),
            adscaller = AdsCaller(scene),
        });
        FinishCamera(scene, sky, camera, manager.finalcar!, manager.finalkidscar!);
        GamePlayPanels.Build(scene, manager);
        NewCarOffer.Build(scene, manager, catalog);
        var driving = DrivingContent.Build(scene, manager, garage.Concat(kidsCars));
        DrivingContent.Skidmarks(scene);
        DrivingContent.NosSound(scene);
        CheckpointArrow.Build(scene, manager, camera);
        foreach (var car in garage.Concat(kidsCars)) VehicleTriggers.Attach(car, manager, camera);
        PickupEffects.Fit(scene, manager, garage.Concat(kidsCars));
        manager.cameractive?.GetComponent<Button>()?.onClick.AddListener(chase.CameraButtonClicked);
        scene.ReportLoadProgress(0.6f);

        foreach (var root in new[] { careerRoot, kidsRoot, freeRoot, vehicleRoot, kidsVehicleRoot }) root.SetActive(true);
        scene.ReportLoadProgress(0.75f);
        managerObject.SetActive(true);
        scene.ReportLoadProgress(0.95f);
        DrivingContent.Follow(driving, manager);

        var activeSet = FitPlayedLevel(manager, free, careerSets, kidsSets, driving, (sky, switched), options.Autopilot);
        Racing.RacerContent.Fit(scene, manager, activeSet, camera, driving.gameObject, options.DataFolder);
        return Describe(manager, activeSet, rotating);
    }

    /// <summary>Hands the level the set-up showed to the controller, the HUD, the skies and the autopilot.</summary>
    static LevelSet FitPlayedLevel(GameManager manager, GameObject free, GameObject[] careerSets, GameObject[] kidsSets, VehicleCamera driving,
        (Material level, Material switched) skies, bool autopilot)
    {
        var (sky, switched) = skies;
        // The level shown by the set-up carries its own opponents, lap triggers and checkpoint count.
        var activeSet = (manager.currentMode == GameModes.Free ? free
            : manager.IsKidsMode ? kidsSets[manager.currentLevel] : careerSets[manager.currentLevel]).GetComponent<LevelSet>()!;
        manager.aiVehicles = activeSet.aiVehicles;
        manager.trackInfo = activeSet.trackInfo;
        manager.totalLaps = activeSet.totalLaps;
        manager.totalcheckpoint = activeSet.totalcheckpoint;
        if (activeSet.level is { } shown)
        {
            GamePlayPanels.ShowObjectiveFor(manager, shown);
            Paint(sky, shown.Theme);
            Paint(switched, shown.Theme);
            // The car's fixed views see the same sky.
            if (driving.GetComponent<Camera>() is { } fixedViews) fixedViews.skybox = sky;
        }
        // The key help keeps off this level's road.
        if (manager.gameplayPanel?.GetComponentInChildren<OffTheRoad>(includeInactive: true) is { } help) help.level = activeSet.level;
        // In a race the autopilot waits for the start lights with the opponents, as a player would.
        if (autopilot && activeSet.level is { } played && manager.vehicleObj is { } player)
            player.AddComponent(new Autopilot { level = played, startWith = played.IsLapRace ? activeSet.aiVehicles.FirstOrDefault() : null });
        return activeSet;
    }

    /// <summary>The built scene by the names of the controller's scene settings.</summary>
    static GamePlayScene Describe(GameManager manager, LevelSet activeSet, GameObject rotating) => new()
    {
        vsi = manager.vsi!,
        vc = manager.vc,
        vcKidsmode = manager.vcKidsmode,
        vehicles = manager.vehicles,
        vehiclesKidsmode = manager.vehiclesKidsmode,
        levels = manager.levels,
        levelsKidsmode = manager.levelsKidsmode,
        freeMode = manager.freeMode!,
        leveltime = manager.leveltime,
        levelsreward = manager.levelsreward,
        vehiclePos = manager.vehiclePos!,
        startPointPositions = manager.startPointPositions!,
        endPointPositions = manager.endPointPositions!,
        vehiclePosKidsmode = manager.vehiclePosKidsmode!,
        startPointPositionsKidsmode = manager.startPointPositionsKidsmode!,
        endPointPositionsKidsmode = manager.endPointPositionsKidsmode!,
        startPointObj = manager.startPointObj!,
        endPointObj = manager.endPointObj!,
        startingpoint = manager.startingpoint!,
        col = manager.col,
        challengeMode = manager.challengeMode!,
        cameractive = manager.cameractive!,
        gameplayPanel = manager.gameplayPanel!,
        maincam = manager.maincam!,
        skyboxes = manager.skyboxes,
        lightsMatRed = manager.lightsMatRed!,
        lightsMatGreen = manager.lightsMatGreen!,
        manager = manager,
        activeSet = activeSet,
        camerroate = rotating,
    };

    /// <summary>The main camera with the follow camera, the rotating camera, the sun and the cloud floor.</summary>
    static (GameObject camera, CamerFollow chase, GameObject rotating, Material sky, Material switched) CameraAndWorld(Scene scene)
    {
        // One scene serves every level: both skies take the played level's theme once set-up has chosen the level.
        var sky = new Material("LevelSky");
        var switched = new Material("SwitchedSky");
        var camera = scene.CreateObject("Main Camera");
        camera.tag = Tags.MainCamera;
        camera.AddComponent(new Camera { fieldOfView = 60f, farClipPlane = 1000f, nearClipPlane = 0.3f, skybox = sky, clearFlags = CameraClearFlags.Skybox });
        camera.transform.SetPositionAndRotation(LevelDefinition.TrackOrigin + new Vector3(0, 5, -10), Mathx.Euler(15, 0, 0));
        // The finish line plays the main camera's sound.
        camera.AddComponent(new AudioSource { clip = LevelSounds.Finish, playOnAwake = false, volume = 0.8f });
        var chase = camera.AddComponent(new CamerFollow());
        var rotating = RotatingCamera(scene, sky);
        camera.AddComponent(new camactive { cam = rotating });
        var sun = scene.CreateObject("Directional Light");
        sun.AddComponent(new Light { type = LightType.Directional, intensity = 1.1f, color = new Color4(1f, 0.97f, 0.9f) });
        sun.transform.rotation = Mathx.Euler(50f, -35f, 0f);
        CloudFloor(scene);
        return (camera, chase, rotating, sky, switched);
    }

    /// <summary>The rotating camera, hidden: drawn in place of the main camera while shown (it sits deeper).</summary>
    static GameObject RotatingCamera(Scene scene, Material sky)
    {
        var go = InactiveRoot(scene, "RotateCamera");
        go.AddComponent(new Camera { fieldOfView = 70f, farClipPlane = 1000f, nearClipPlane = 0.3f, skybox = sky, clearFlags = CameraClearFlags.Skybox, depth = 1f });
        go.AddComponent(new camerroate());
        return go;
    }

    static GameObject InactiveRoot(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        go.SetActive(false);
        return go;
    }

    static GameObject Hidden(GameObject go)
    {
        go.SetActive(false);
        return go;
    }

    static GameObject LevelSetObject(GameObject parent, string name, LevelDefinition level)
    {
        var go = new GameObject(name, parent.transform);
        go.AddComponent(new LevelSet
        {
            level = level,
            totalcheckpoint = level.TotalCheckpoints,
            totalLaps = level.File.Laps,
        });
        go.SetActive(false);
        return go;
    }

    static GameObject Holder(Scene scene, string name, IEnumerable<Pose> poses)
    {
        var holder = InactiveRoot(scene, name);
        int i = 0;
        foreach (var pose in poses)
        {
            var child = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), holder.transform);
            child.transform.SetPositionAndRotation(pose.Position, pose.Rotation);
            i++;
        }
        return holder;
    }

    /// <summary>
    /// A theme's sky: its sky colour overhead, its fog colour at the horizon and below it (the fog takes the
    /// horizon's colour, so far track and sky meet without a seam).
    /// </summary>
    static void Paint(Material sky, Theme theme)
    {
        sky.color = theme.Sky;
        sky.SetColor("_HorizonColor", theme.Fog);
        sky.SetColor("_GroundColor", theme.Fog);
    }

    /// <summary>A sea of clouds far below the tracks, which the pillars stand in.</summary>
    static void CloudFloor(Scene scene)
    {
        var m = new MeshBuilder();
        const float size = 1500f, tile = 150f;
        for (float x = -size; x < size; x += tile)
            for (float z = -size; z < size; z += tile)
            {
                float shade = 0.93f + 0.05f * MathF.Sin(x * 0.013f + z * 0.021f);
                var c = new Color4(shade, shade, MathF.Min(1f, shade + 0.04f));
                m.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + tile), new Vector3(x + tile, 0, z + tile), new Vector3(x + tile, 0, z), Vector3.UnitY, c);
            }
        var floor = scene.CreateObject("CloudFloor");
        floor.transform.position = new Vector3(0, LevelDefinition.FloorY, 300f);
        LevelObjects.Draw(floor, m.ToMesh("clouds"), ContentMaterials.Cloud);
    }

    /// <summary>The start marker: the start line, the gantry with the start lights, and the two banners.</summary>
    static (GameObject marker, GameObject gantry, GameObject[] col) StartMarker(Scene scene, Material red, Material green)
    {
        var marker = scene.CreateObject("startPointObj");
        marker.transform.position = LevelDefinition.TrackOrigin;
        LevelObjects.Visual(marker, "StartLine", Chequer(22f, 1.2f), Vector3.Zero);

        var gantry = new GameObject("startingpoint", marker.transform);
        var frame = new MeshBuilder();
        foreach (float x in new[] { -11.5f, 11.5f })
        {
            frame.Box(new Vector3(x, -26f, 0), new Vector3(1f, 66f, 1f), Props.Concrete);
            frame.Box(new Vector3(x, 7.5f, 0), new Vector3(1.4f, 1f, 1.4f), Props.Dark);
        }
        frame.Box(new Vector3(0, 7.5f, 0), new Vector3(23f, 1.2f, 0.8f), Props.Dark);
        LevelObjects.Draw(gantry, frame.ToMesh("gantry"));
        for (int i = 0; i < 3; i++)
        {
            var lamp = LevelObjects.Visual(gantry, i < 2 ? "RedLight" : "GreenLight", Props.Lamp, new Vector3(-2.4f + i * 2.4f, 7.5f, -0.5f), i < 2 ? red : green);
            lamp.transform.localScale = new Vector3(1.6f);
        }

        var sponsor = Banner(marker, "SponsorBanner", "SKYRAMP", 22f);
        var controls = Banner(marker, "ControlsBanner", "W/Up: drive   A D/Left Right: steer   N: nitro   Space: handbrake", 22f);
        controls.SetActive(false);
        return (marker, gantry, new[] { sponsor, controls });
    }

    /// <summary>A banner held up by two balloons above the start straight.</summary>
    static GameObject Banner(GameObject marker, string name, string text, float ahead)
    {
        var go = new GameObject(name, marker.transform);
        go.transform.localPosition = new Vector3(0, 9f, ahead);
        var m = new MeshBuilder();
        m.Box(Vector3.Zero, new Vector3(14f, 2.2f, 0.2f), Props.White);
        m.Box(new Vector3(0, -1.2f, 0), new Vector3(14.2f, 0.25f, 0.25f), Props.Red);
        foreach (float x in new[] { -6.5f, 6.5f })
        {
            m.Cylinder(new Vector3(x, 1.1f, 0), new Vector3(x, 4f, 0), 0.03f, Props.Dark, 4);
            m.Sphere(new Vector3(x, 5f, 0), 1.1f, x < 0 ? Props.Red : Props.Blue, 5, 8);
        }
        LevelObjects.Draw(go, m.ToMesh(name));
        var label = new GameObject("Text", go.transform);
        // Text faces -Z: turned to face the cars coming up the straight.
        label.transform.localPosition = new Vector3(0, 0, -0.15f);
        label.transform.localRotation = Mathx.Euler(0, 180, 0);
        label.AddComponent(new TextMesh { text = text, characterSize = text.Length > 20 ? 0.045f : 0.16f, fontSize = 10, color = Props.Dark });
        return go;
    }

    /// <summary>The finish marker: the chequered line and arch, with the challenge coins before it.</summary>
    static (GameObject marker, GameObject challenge) FinishMarker(Scene scene)
    {
        var marker = scene.CreateObject("endPointObj");
        LevelObjects.Visual(marker, "FinishLine", Chequer(22f, 1.6f), new Vector3(0, 0.01f, 0));
        var arch = new MeshBuilder();
        foreach (float x in new[] { -11.5f, 11.5f }) arch.Box(new Vector3(x, -26f, 0), new Vector3(1f, 66f, 1f), Props.Concrete);
        arch.Box(new Vector3(0, 8f, 0), new Vector3(23f, 1.6f, 0.6f), Props.Red);
        LevelObjects.Draw(new GameObject("FinishArch", marker.transform), arch.ToMesh("finish arch"));

        // Hidden until the level set-up shows it, on even-numbered levels only: its coins must not pay elsewhere.
        var challenge = new GameObject("challengeMode", marker.transform);
        challenge.SetActive(false);
        for (int i = 0; i < 6; i++)
        {
            var coin = new GameObject($"ChallengeCoin{i}", challenge.transform);
            coin.transform.localPosition = new Vector3(0, 0, -24f + i * 4f);
            coin.tag = Tags.Ring1;
            CoinKind.Coin(coin);
        }
        var ring = LevelObjects.Visual(challenge, "ChallengeRing", Props.Hoop(2.2f, 0.25f, Props.Orange, "ring"), new Vector3(0, 0, -2f));
        ring.tag = Tags.Ring;
        LevelObjects.Trigger(ring, new Vector3(3.4f, 3.4f, 0.8f), new Vector3(0, 2.75f, 0));
        return (marker, challenge);
    }

    static Mesh Chequer(float width, float depth)
    {
        var m = new MeshBuilder();
        int columns = (int)(width / 0.8f);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < 2; r++)
            {
                float x0 = -width / 2f + c * 0.8f, z0 = -depth / 2f + r * depth / 2f;
                m.Quad(new Vector3(x0, 0.02f, z0), new Vector3(x0, 0.02f, z0 + depth / 2f), new Vector3(x0 + 0.8f, 0.02f, z0 + depth / 2f), new Vector3(x0 + 0.8f, 0.02f, z0), Vector3.UnitY, (c + r) % 2 == 0 ? Props.Dark : Props.White);
            }
        return m.ToMesh($"chequer {width}");
    }

    /// <summary>The finish's sweeping camera and its confetti, idle until a winning car stands on show.</summary>
    static void FinishCamera(Scene scene, Material sky, GameObject main, GameObject car, GameObject kidsCar)
    {
        var go = scene.CreateObject("FinishCamera");
        // Drawn over the main and the rotating cameras while it sweeps.
        var view = go.AddComponent(new Camera { enabled = false, fieldOfView = 55f, farClipPlane = 1000f, nearClipPlane = 0.3f, skybox = sky, clearFlags = CameraClearFlags.Skybox, depth = 2f });
        var confetti = scene.CreateObject("FinishSweepConfetti");
        confetti.transform.rotation = Mathx.Euler(-90f, 0f, 0f);
        SkyRamp.Game.Content.Play.Confetti.Fit(confetti, duration: 3f, rate: 240f, speed: 3.5f, radius: 4f);
        confetti.SetActive(false);
        go.AddComponent(new SkyRamp.Game.Content.Play.FinishSweep { cars = new[] { car, kidsCar }, from = main.transform, view = view, confetti = confetti });
    }

    /// <summary>The display car on the finish line, shown after a win while the player's car is hidden.</summary>
    static GameObject FinalCar(GameObject finishMarker, string name, VehicleDef def)
    {
        var car = VehicleShowroom.DisplayModel(finishMarker.transform, name, def);
        car.transform.localPosition = new Vector3(0f, 0f, 8f);
        car.AddComponent(new Spinner { degreesPerSecond = 30f });
        car.SetActive(false);
        return car;
    }

    /// <summary>The end panels' interstitial caller, activated when the player leaves a finished level: the loading-ad panel.</summary>
    static GameObject AdsCaller(Scene scene)
    {
        var go = LoadingAdPanel.Build(scene, "adscaller");
        go.AddComponent(new Adscaller_QX { location = Adscaller_QX.AdLocation.GameEnd });
        return go;
    }

    /// <summary>The app's own store page from the build settings, or none (the rate button then only closes the prompt).</summary>
    static string StorePage(BuildSettings settings) =>
        settings.packageId.Length > 0 ? "market://details?id=" + settings.packageId : "";
}
