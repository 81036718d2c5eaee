using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.VehiclePhysics;

/// <summary>
/// Builds the object tree of a car the way <see cref="VehicleController"/> expects it (body with Rigidbody,
/// controller and box collider; four wheel objects named WheelFL, WheelFR, WheelRL, WheelRR). Scene builders may
/// use it, then hang meshes on the objects and tune the controller's fields; they may also build the tree by hand.
/// </summary>
public static class VehicleBuilder
{
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    public static VehicleController BuildCar(Scene scene, string name, Vector3 position, float heading = 0f, CarLayout? layout = null)
    {
        var car = scene.CreateObject(name);
        car.SetActive(false); // wire everything before the controller wakes
        car.transform.SetPositionAndRotation(position, Mathx.Euler(0f, heading, 0f));
        BuildInto(car, layout ?? new CarLayout());
        car.SetActive(true);
        return car.GetComponent<VehicleController>()!;
    }

    /// <summary>Adds the body, the controller and the four wheels to an existing (preferably inactive) object.</summary>
    public static VehicleController BuildInto(GameObject car, CarLayout layout)
    {
        car.AddComponent(new BoxCollider { center = layout.bodyCenter, size = layout.bodySize });
        car.AddComponent(new Rigidbody());
        var wheelsAt = new[]
        {
            new Vector3(-layout.halfTrack, layout.wheelMountHeight, layout.frontAxle),
            new Vector3(layout.halfTrack, layout.wheelMountHeight, layout.frontAxle),
            new Vector3(-layout.halfTrack, layout.wheelMountHeight, -layout.rearAxle),
            new Vector3(layout.halfTrack, layout.wheelMountHeight, -layout.rearAxle),
        };
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(WheelNames[i], car.transform);
            wheel.transform.localPosition = wheelsAt[i];
            wheel.AddComponent(new WheelCollider { radius = layout.wheelRadius, suspensionDistance = layout.suspensionDistance });
        }
        return car.AddComponent(new VehicleController());
    }
}
