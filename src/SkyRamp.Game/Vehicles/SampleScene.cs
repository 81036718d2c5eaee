/*
 * One static call fills the given scene and keeps no state of its own: the field first, then a car
 * whose body and wheel visuals are handed to CarMovement, the cones, a follower on the camera and
 * the controls hint.
 */
using SkyRamp.Game.Content.Objects;
using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content;
using SkyRamp.Game.Content.Models;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Vehicles.Building;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Vehicles;

/// <summary>
/// "SampleScene", the test drive: the starter car on a wide open field with a few cones to weave
/// through, moved by <see cref="CarMovement"/> (W and S, A and D), with a camera behind it.
/// </summary>
public static class SampleScene
{
    public const string Name = "SampleScene";

    public static void Build(Scene scene)
    {
        ShellBackdrop.Field(scene);
        // Null when no root object has this name; the rest is still built, only without a
        // follower.
        var camera = scene.RootObjects.FirstOrDefault(g => g.name == "Main Camera");
        var def = VehicleCatalog.Default.Garage[0];
        var model = VehicleModels.Build(def);

        var car = scene.CreateObject("TestCar");
        car.transform.position = new Vector3(-6f, 0.05f, -12f);
        var body = LevelObjects.Visual(car, "Body", model.Body, Vector3.Zero);
        // Select is lazy, so Take(4) stops before a fifth wheel object is made, and ToList creates
        // each one just once.
        var wheels = model.Wheels.Select((w, i) => LevelObjects.Visual(car, $"Wheel{i}", model.WheelMesh, w.Position)).Take(4).ToList();
        car.AddComponent(new CarMovement { Speed = 25f, AccelarationThrust = 0.25f, SteerLimitRight = 15f, SteerLimitLeft = 15f, Body = body, Wheels = wheels });

        var cones = new MeshBuilder();
        // Even cones stand at x -8.5 and odd ones at -3.5, each 2.5 from the car's starting x of
        // -6; z runs from 10 to 10 + 7 * 14 = 108.
        for (int i = 0; i < 8; i++) cones.Box(new Vector3(i % 2 == 0 ? -8.5f : -3.5f, 0.4f, 10f + i * 14f), new Vector3(0.6f, 0.8f, 0.6f), Props.Orange);
        LevelObjects.Draw(scene.CreateObject("Cones"), cones.ToMesh("test-drive cones"));

        if (camera is not null)
            camera.AddComponent(new CamerFollow { target = car.transform, smoothFollowSettings = new CameraSmoothFollowSettings { distance = 9f, height = 3.5f } });
        var canvas = ShellBackdrop.Canvas(scene, "SampleCanvas");
        ShellBackdrop.Label(canvas.transform, "Controls", "Test drive   W: drive   S: brake   A / D: steer", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(900f, 40f), 26);
    }
}
