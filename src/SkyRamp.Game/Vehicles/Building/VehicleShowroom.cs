using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Content.Models;

using SkyRamp.Game.Content;

namespace SkyRamp.Game.Vehicles.Building;

/// <summary>
/// Display models of vehicles, without physics: for the garage's carousel (vehicle k stands
/// <see cref="CarouselSpacing"/> further along X than vehicle k - 1, and each model's first child is a
/// sparkle effect that plays when it is shown) and for the line-up picture.
/// </summary>
public static class VehicleShowroom
{
    /// <summary>The garage carousel moves its root 20 units per vehicle.</summary>
    public const float CarouselSpacing = 20f;

    /// <summary>One display model: the sparkle effect first (hidden), then the body, the wheels and the extras.</summary>
    public static GameObject DisplayModel(Transform parent, string name, VehicleDef def)
    {
        var model = VehicleModels.Build(def);
        var go = new GameObject(name, parent);
        var sparkle = new GameObject("Sparkle", go.transform);
        sparkle.transform.localPosition = new Vector3(0f, 0.2f, 0f);
        sparkle.transform.localRotation = Mathx.Euler(-90f, 0f, 0f);
        sparkle.AddComponent(new ParticleSystem { look = ParticleLook.Spark, loop = false, duration = 0.8f, startLifetime = 1f, startSpeed = 3f, startSize = 0.25f, startColor = new Color4(1f, 0.9f, 0.4f), rateOverTime = 60f, coneAngle = 60f, shapeRadius = 1.5f });
        sparkle.SetActive(false);
        LevelObjects.Visual(go, "Body", model.Body, Vector3.Zero);
        foreach (var w in model.Wheels)
        {
            var wheel = LevelObjects.Visual(go, "Wheel", model.WheelMesh, w.Position);
            if (w.Front) wheel.transform.localRotation = Mathx.Euler(0f, 12f, 0f);
        }
        if (model.Bike is { } bike)
        {
            LevelObjects.Visual(go, "Rider", bike.Rider, Vector3.Zero);
            var crank = LevelObjects.Visual(go, "Crank", bike.CrankMesh, bike.Crank);
            LevelObjects.Visual(crank, "PedalLeft", bike.PedalMesh, new Vector3(-0.12f, 0f, -bike.PedalReach));
            LevelObjects.Visual(crank, "PedalRight", bike.PedalMesh, new Vector3(0.12f, 0f, bike.PedalReach));
        }
        return go;
    }

    /// <summary>The garage's carousel: every vehicle's display model under <paramref name="root"/>, vehicle k at x = 20 k.</summary>
    public static GameObject[] Carousel(Transform root, IReadOnlyList<VehicleDef> defs) =>
        defs.Select((def, k) =>
        {
            var go = DisplayModel(root, $"Vehicle{k}", def);
            go.transform.localPosition = new Vector3(CarouselSpacing * k, 0f, 0f);
            go.transform.localRotation = Mathx.Euler(0f, -90f, 0f);
            return go;
        }).ToArray();

    /// <summary>A scene with every garage and kids vehicle parked in rows on a platform, numbered, for a picture of the fleet.</summary>
    public static void LineUpScene(Scene scene)
    {
        var catalog = VehicleCatalog.Default;
        var floor = new MeshBuilder();
        floor.Box(new Vector3(0, -0.25f, 4f), new Vector3(64f, 0.5f, 34f), Color4.FromBytes(90, 96, 110));
        for (int i = -5; i <= 6; i++) floor.Box(new Vector3(i * 5.4f - 2.7f, 0.01f, 4f), new Vector3(0.15f, 0.02f, 30f), Color4.FromBytes(240, 240, 240));
        LevelObjects.Draw(scene.CreateObject("Platform"), floor.ToMesh("platform"));

        var rows = new[] { catalog.Garage.Take(11).ToList(), catalog.Garage.Skip(11).ToList(), catalog.Kids.ToList() };
        for (int row = 0; row < rows.Length; row++)
            for (int i = 0; i < rows[row].Count; i++)
            {
                int number = row < 2 ? row * 11 + i : i;
                var go = DisplayModel(scene.CreateObject(row < 2 ? "Garage" : "Kids").transform, $"Vehicle{number}", rows[row][i]);
                float x = (i - (rows[row].Count - 1) / 2f) * 5.4f;
                go.transform.SetPositionAndRotation(new Vector3(x, 0f, 14f - row * 9f), Mathx.Euler(0f, 200f, 0f));
                var label = new GameObject("Number", go.transform);
                label.transform.position = new Vector3(x, 0.05f, 14f - row * 9f - 3.4f);
                label.transform.rotation = Mathx.Euler(50f, 0f, 0f);
                label.AddComponent(new TextMesh { text = row < 2 ? number.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"K{number}", characterSize = 0.3f, color = Color4.White });
            }

        var camera = scene.CreateObject("Main Camera");
        var sky = new Material("Sky", Color4.FromBytes(70, 140, 235));
        sky.SetColor("_HorizonColor", Color4.FromBytes(200, 228, 252));
        camera.AddComponent(new Camera { fieldOfView = 42f, skybox = sky });
        camera.transform.position = new Vector3(0f, 21f, -31f);
        camera.transform.LookAt(new Vector3(0f, 0f, 5f));
        var sun = scene.CreateObject("Directional Light");
        sun.AddComponent(new Light { type = LightType.Directional, intensity = 1.1f });
        sun.transform.rotation = Mathx.Euler(55f, 30f, 0f);
    }
}
