using System.Numerics;

namespace SkyRamp.Engine.Tests.Physics;

public class EventAllocationTests
{
    [Fact]
    public void Steps_of_a_body_resting_on_the_floor_do_not_rebuild_the_event_collections()
    {
        using var f = new PhysicsFixture((_, s) =>
        {
            PhysicsFixture.Box(s, "floor", Vector3.Zero, new(50, 1, 50));
            PhysicsFixture.Ball(s, "ball", new(0, 1.2f, 0));
        });
        f.Steps(100); // landed and resting: the same contact every step
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Steps(100);
        long perStep = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;
        // The pair and its entries are still made each step; the lists, maps and sorts around them are reused.
        Assert.True(perStep < 1400, $"{perStep} bytes per step");
    }
}
