using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content.Levels;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Content.Surfaces;
using SkyRamp.Game.Content.Track;

namespace SkyRamp.Game.Shell;

/// <summary>The sky, light and a stretch of elevated road behind the loader and menu screens, and the widgets they share.</summary>
public static class ShellBackdrop
{
    public static readonly Color4 Zenith = new(0.18f, 0.42f, 0.86f);
    public static readonly Color4 Horizon = new(0.78f, 0.88f, 0.98f);

    /// <summary>The stretch of elevated road on show: a straight into a climbing left-hander, then away to the right.</summary>
    static PieceDef[] Road() => new PieceDef[]
    {
        new() { Piece = "straight", Length = 50f },
        new() { Piece = "curve", Angle = -70f, Radius = 45f, Bank = 8f },
        new() { Piece = "ramp", Length = 40f, Rise = 9f },
        new() { Piece = "curve", Angle = 80f, Radius = 40f },
        new() { Piece = "straight", Length = 80f },
    };

    /// <summary>A second road far off across the clouds, for depth.</summary>
    static PieceDef[] FarRoad() => new PieceDef[]
    {
        new() { Piece = "straight", Length = 60f },
        new() { Piece = "curve", Angle = 120f, Radius = 60f },
        new() { Piece = "straight", Length = 60f },
    };

    /// <summary>Where the car on show stands along the road, metres, and how far right of its middle.</summary>
    public const float CarDistance = 24f, CarOffset = 1.5f;

    /// <summary>
    /// A textured stretch of the game's own elevated road high over a sea of clouds, a far road, a ring, balloons and
    /// cloud puffs, and the player's current car parked on the road (it follows the garage's choice).
    /// </summary>
    public static void Build(Scene scene)
    {
        var sky = new Material("Sky", Zenith);
        sky.SetColor("_HorizonColor", Horizon);
        var camera = scene.CreateObject("Main Camera");
        // High beside the road: the car lands in the right third of the screen, clear of the menu's buttons, and the
        // road runs away past the title into the clouds.
        camera.transform.position = new Vector3(-10.5f, 6.3f, 11.5f);
        camera.transform.rotation = Mathx.Euler(12.3f, 12.7f, 0f);
        camera.AddComponent(new Camera { fieldOfView = 55f, farClipPlane = 600f, skybox = sky, backgroundColor = Horizon });

        var sun = scene.CreateObject("Directional Light");
        sun.transform.rotation = Mathx.Euler(42f, -50f, 0f);
        sun.AddComponent(new Light { color = new Color4(1f, 0.95f, 0.86f), intensity = 1f });

        const float floorY = -70f;
        var surfaces = SurfaceSet.Of(scene.host);
        var theme = Themes.Get("day");
        var near = TrackPath.Build(Road(), Vector3.Zero, 0f, 12f);
        var far = TrackPath.Build(FarRoad(), new Vector3(-150f, 18f, 190f), 60f, 12f);
        var track = scene.CreateObject("BackdropTrack");
        foreach (var (path, label) in new[] { (near, "near"), (far, "far") })
        {
            var g = TrackMeshBuilder.Build(path, theme, splitTurnLanes: false, floorY);
            foreach (var (surface, mesh) in g.Surfaces)
                if (!mesh.IsEmpty) LevelObjects.Visual(track, $"{label} {surface}", mesh.ToMesh($"backdrop {label} {surface}"), Vector3.Zero, surfaces.Material(surface));
        }

        // The sea of clouds the pillars stand in, gently shaded, and puffs rising out of it.
        var clouds = new MeshBuilder();
        const float size = 900f, tile = 90f;
        for (float x = -size; x < size; x += tile)
            for (float z = -size; z < size; z += tile)
            {
                float shade = 0.92f + 0.06f * MathF.Sin(x * 0.017f + z * 0.023f);
                clouds.Quad(new Vector3(x, 0, z), new Vector3(x, 0, z + tile), new Vector3(x + tile, 0, z + tile), new Vector3(x + tile, 0, z), Vector3.UnitY, new Color4(shade, shade, MathF.Min(1f, shade + 0.05f)));
            }
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            var at = new Vector3(-220f + (float)rng.NextDouble() * 440f, 0f, 30f + (float)rng.NextDouble() * 360f);
            float r = 10f + (float)rng.NextDouble() * 18f;
            for (int k = 0; k < 3; k++)
                clouds.Sphere(at + new Vector3((k - 1) * r * 0.8f, r * 0.15f, (float)rng.NextDouble() * r * 0.4f), r * (k == 1 ? 1f : 0.7f), new Color4(0.97f, 0.98f, 1f), 5, 10);
        }
        var ground = scene.CreateObject("Backdrop");
        ground.transform.position = new Vector3(0f, floorY, 0f);
        ground.AddComponent(new MeshFilter { mesh = clouds.ToMesh("Backdrop") });
        ground.AddComponent(new MeshRenderer { material = ContentMaterials.Cloud });

        // A stunt ring over the road past the car, and balloons tethered beside it.
        var props = new MeshBuilder();
        var ringAt = near.Sample(62f);
        props.Ring(ringAt.Position + new Vector3(0f, 6.8f, 0f), ringAt.Forward, 6f, 0.45f, Props.Orange, 24, 8);
        foreach (var (d, side, color) in new[] { (40f, 1f, Props.Blue), (70f, -1f, Props.Red), (95f, 1f, Props.Gold), (125f, -1f, Props.Purple) })
        {
            var f = near.Sample(d);
            var foot = f.At(side * (f.Width / 2f + 1f), 0.9f);
            props.Cylinder(foot, foot + new Vector3(0f, 6f, 0f), 0.03f, Props.Dark, 4);
            props.Sphere(foot + new Vector3(0f, 7f, 0f), 1.1f, color, 6, 10);
        }
        LevelObjects.Visual(track, "Scenery", props.ToMesh("backdrop scenery"), Vector3.Zero);

        // The player's car, parked at a slant across the road where the menu's panels leave it in view.
        var show = scene.CreateObject("BackdropCar");
        var spot = near.Sample(CarDistance);
        // Turned to show the camera its front three-quarters.
        show.transform.SetPositionAndRotation(spot.At(CarOffset), spot.HeadingRotation * Mathx.Euler(0f, 205f, 0f));
        show.AddComponent(new BackdropCar());
    }

    /// <summary>The test drive's open field under the same sky: a wide green plane with a road and a few blocks on it.</summary>
    public static void Field(Scene scene)
    {
        var sky = new Material("Sky", Zenith);
        sky.SetColor("_HorizonColor", Horizon);
        var camera = scene.CreateObject("Main Camera");
        camera.transform.position = new Vector3(0f, 7f, -22f);
        camera.transform.LookAt(new Vector3(0f, 3f, 12f));
        camera.AddComponent(new Camera { fieldOfView = 55f, farClipPlane = 400f, skybox = sky, backgroundColor = Horizon });
        var sun = scene.CreateObject("Directional Light");
        sun.transform.rotation = Mathx.Euler(50f, -30f, 0f);
        sun.AddComponent(new Light { color = new Color4(1f, 0.96f, 0.88f), intensity = 0.9f });

        var surfaces = SurfaceSet.Of(scene.host);
        var grass = new MeshBuilder { PlanarUvMetres = SurfaceTextures.TileMetres(Surface.Grass) };
        grass.Box(new Vector3(0f, -0.5f, 40f), new Vector3(400f, 1f, 200f), new Color4(0.36f, 0.62f, 0.3f));
        var road = new MeshBuilder { PlanarUvMetres = SurfaceTextures.TileMetres(Surface.Asphalt) };
        road.Box(new Vector3(0f, 0.02f, 30f), new Vector3(8f, 0.1f, 120f), new Color4(0.28f, 0.29f, 0.32f));
        var ground = scene.CreateObject("Backdrop");
        ground.AddComponent(new MeshFilter { mesh = grass.ToMesh("Backdrop") });
        ground.AddComponent(new MeshRenderer { material = surfaces.Material(Surface.Grass) });
        LevelObjects.Visual(ground, "Road", road.ToMesh("field road"), Vector3.Zero, surfaces.Material(Surface.Asphalt));
    }

    /// <summary>A canvas at the root of the scene, laid out on the 1280 × 720 reference.</summary>
    public static GameObject Canvas(Scene scene, string name)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent(new Canvas());
        canvas.AddComponent(UiRect.Stretch());
        return canvas;
    }

    /// <summary>The game's title, centred near the top of its parent.</summary>
    public static Text Title(Transform parent)
    {
        var go = new GameObject("Title", parent);
        go.AddComponent(UiRect.At(new Vector2(0.5f, 1f), new Vector2(0f, -90f), new Vector2(900f, 140f), new Vector2(0.5f, 1f)));
        return go.AddComponent(new Text { text = "SkyRamp", fontSize = 110, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true });
    }

    public static Text Label(Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize)
    {
        var go = new GameObject(name, parent);
        go.AddComponent(UiRect.At(anchor, position, size));
        return go.AddComponent(new Text { text = text, fontSize = fontSize, alignment = TextAnchor.MiddleCenter, color = Color4.White, outline = true, raycastTarget = false });
    }
}
