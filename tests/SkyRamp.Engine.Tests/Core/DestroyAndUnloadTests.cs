using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>What destruction and scene loads leave behind.</summary>
public class DestroyAndUnloadTests
{
    [Fact]
    public void Destroying_a_child_of_an_inactive_parent_leaves_nothing_in_the_physics_world()
    {
        GameObject parent = null!, child = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            parent = s.CreateObject("parent");
            child = new GameObject("child", parent.transform);
            child.AddComponent<Rigidbody>();
            child.AddComponent<BoxCollider>();
            child.AddComponent(new Recorder { id = "c" });
        });
        parent.SetActive(false);
        Assert.Equal(0, host.Physics.BodyCount);

        host.Destroy(child);
        run.RunFrames(1);
        Assert.True(child.IsDestroyed);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.ColliderCount);
        Assert.Equal(0, host.Behaviours.Count);
        host.Dispose();
    }
}
