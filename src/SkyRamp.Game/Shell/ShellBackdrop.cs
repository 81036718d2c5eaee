using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Content.Models;

namespace SkyRamp.Game.Shell;

/// <summary>The sky, light and a few ramps behind the loader and menu screens, and the widgets they share.</summary>
public static class ShellBackdrop
{
    public static readonly Color4 Zenith = new(0.18f, 0.42f, 0.86f);
    public static readonly Color4 Horizon = new(0.78f, 0.88f, 0.98f);

    public static void Build(Scene scene)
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

        var m = new MeshBuilder();
        m.Box(new Vector3(0f, -0.5f, 40f), new Vector3(400f, 1f, 200f), new Color4(0.36f, 0.62f, 0.3f));
        var road = new Color4(0.28f, 0.29f, 0.32f);
        m.Box(new Vector3(0f, 0.02f, 30f), new Vector3(8f, 0.1f, 120f), road);
        m.Box(new Vector3(0f, 2.2f, 18f), new Vector3(8f, 0.4f, 14f), new Color4(0.95f, 0.55f, 0.15f), Mathx.Euler(-18f, 0f, 0f));
        m.Box(new Vector3(-14f, 3f, 28f), new Vector3(5f, 6f, 5f), new Color4(0.85f, 0.85f, 0.9f));
        m.Box(new Vector3(16f, 4f, 36f), new Vector3(6f, 8f, 6f), new Color4(0.9f, 0.3f, 0.3f));
        var ground = scene.CreateObject("Backdrop");
        ground.AddComponent(new MeshFilter { mesh = m.ToMesh("Backdrop") });
        ground.AddComponent(new MeshRenderer { material = new Material("Backdrop") });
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
