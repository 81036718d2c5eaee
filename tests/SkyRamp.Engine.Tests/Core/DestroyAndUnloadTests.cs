/*
 * Counts the bodies, colliders and behaviours a host still holds after an object is destroyed or a
 * scene is replaced, and expects none. Both tests ask for the change and then run one frame before
 * counting, so that it has been carried out.
 */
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
        // Switching the parent off already takes the child's body out of the physics world, so the
        // destruction meets a child that is no longer registered there.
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

    /// <summary>Leaves debris behind when it goes, as an exploding prop does.</summary>
    sealed class SpawnsOnDestroy : Behaviour
    {
        protected override void OnDestroy()
        {
            // Adds to the old scene while it is being torn down, so a pass over just the objects
            // present when the unload began would miss the debris.
            var debris = gameObject.scene!.CreateObject("debris");
            debris.AddComponent<Rigidbody>();
            debris.AddComponent<BoxCollider>();
            debris.AddComponent(new Recorder { id = "debris" });
        }
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        var (host, run) = TestHosts.Start(s => s.CreateObject("prop").AddComponent<SpawnsOnDestroy>(), s => { });
        host.Scenes.LoadScene(1);
        run.RunFrames(1);
        // Shows that the second scene took over; it is empty, so anything counted below would be
        // left from the first.
        Assert.Equal("s1", host.Scenes.ActiveScene!.name);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.ColliderCount);
        Assert.Equal(0, host.Behaviours.Count); // nothing of the old scene keeps running unseen
        host.Dispose();
    }
}
