using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Kits.Tests.CarKit;

public class BikeControllerTests
{
    // Started 10 degrees over to the left, the bike rights itself, then leans 20 degrees × steering into a turn.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -10f)]    // right turn: the right side goes down
    [InlineData(-0.5f, 10f)]
    public void Stays_up_on_two_wheels_and_leans_into_turns(float steer, float lean)
    {
        BikeController? bike = null;
        using var kit = new KitHost(scene =>
        {
            DrivingRig.Ground(scene);
            bike = DrivingRig.Bike(scene, Vector3.Zero);
            bike.transform.rotation = Mathx.Euler(0, 0, 10);
        });
        bike!.ThrottleInput = 0.6f;
        bike.SteerInput = steer;
        kit.Run.RunSeconds(4f);

        float roll = Mathx.DeltaAngle(0f, bike.transform.eulerAngles.Z);
        Assert.Equal(lean, roll, 0.0 + 4.0);
        Assert.Equal(2, bike.Wheels!.groundedWheels);
        Assert.True(bike.Speed > 20f);
        Assert.True(bike.CurrentGear > 0);
    }
}
