using SkyRamp.Engine;
using SkyRamp.Game.Content.Objects;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.Tests.Content;

/// <summary>
/// Coins and mines spin their models, not their triggers: a collider without a body that moves makes the physics
/// world re-place a static body every step.
/// </summary>
public class StillCollidersTests
{
    [Theory]
    [InlineData(GameModes.Career, 6)]  // coins, the challenge coins on the finish
    [InlineData(GameModes.Career, 10)] // mines
    public void Colliders_without_a_body_hold_still_while_the_level_runs_and_the_models_spin(int mode, int level)
    {
        using var f = new DriveFixture(mode, level, vehicle: 0, autopilot: false);
        var still = f.Host.FindObjectsOfType<Collider>(includeInactive: true).Where(c => c.attachedRigidbody is null).ToList();
        var before = still.Select(c => (c.transform.position, c.transform.rotation)).ToList();
        var spinning = f.Host.FindObjectsOfType<Spinner>().Where(s => s.name == LevelObjects.SpinningModelName).ToList();
        var spunFrom = spinning.Select(s => s.transform.rotation).ToList();

        f.Runner.RunSeconds(1f);

        for (int i = 0; i < still.Count; i++)
            Assert.True(before[i] == (still[i].transform.position, still[i].transform.rotation), $"{still[i].name}'s collider moved");
        Assert.NotEmpty(spinning);
        for (int i = 0; i < spinning.Count; i++) Assert.NotEqual(spunFrom[i], spinning[i].transform.rotation);
    }
}
