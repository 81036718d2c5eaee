using SkyRamp.Game.Progress;
using SkyRamp.Game.Shell;

namespace SkyRamp.Game.Tests.Menus;

/// <summary>The car parked on the road behind the menus is the player's current one.</summary>
public class BackdropCarTests
{
    [Fact]
    public void The_car_behind_the_menu_is_the_chosen_one_and_changes_with_the_garages_choice()
    {
        using var f = new MenuFixture(new() { [StoredKeys.CurrentVehicle] = 2 });
        var show = f.Host.FindObjectOfType<BackdropCar>()!;
        Assert.Equal(2, show.Shown);
        // The garage stores its choice when the player takes a car.
        f.Store.SetInt(StoredKeys.CurrentVehicle, 4);
        f.Run.RunSeconds(BackdropCar.CheckEvery + 0.1f);
        Assert.Equal(4, show.Shown);
        f.Run.RunFrames(1);
        // The old model is gone: one car stands there.
        Assert.Equal(1, show.transform.childCount);
    }
}
