/*
 * Checks that destroyed objects and unloaded scenes leave no bodies, colliders, running behaviours
 * or reachable objects behind in the host. Two tests count what the physics world and the
 * behaviour list hold after a frame has carried out the destroy or the load. The third ends a
 * scene with one input or contact, moves to an empty scene and lets the garbage collector show
 * whether the old object can be freed.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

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
        // Switching the parent off already takes the child's body out, so the destroy below meets
        // a child whose physics parts have gone and must not bring them back or count them twice.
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
            // Runs while the scene is being taken down, so the debris joins it after the unload
            // has begun; the unload has to catch such late arrivals too.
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
        // Scene 1 is the empty second builder, so anything counted after the load would come from
        // the old scene.
        host.Scenes.LoadScene(1);
        run.RunFrames(1);
        Assert.Equal("s1", host.Scenes.ActiveScene!.name);
        Assert.Equal(0, host.Physics.BodyCount);
        Assert.Equal(0, host.Physics.ColliderCount);
        Assert.Equal(0, host.Behaviours.Count); // nothing of the old scene keeps running unseen
        host.Dispose();
    }

    // What the last frames in a scene did: a click on its panel, a finger's tap, Tab to its button, or a ball landing on its ground.
    [Theory]
    [InlineData("click")]
    [InlineData("tap")]
    [InlineData("tab")]
    [InlineData("collision")]
    public void A_scene_that_is_gone_is_not_kept_in_memory(string lastThing)
    {
        var (host, run) = TestHosts.Start(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            var menu = new GameObject("Menu", canvas.transform);
            menu.AddComponent(UiRect.Stretch());
            menu.AddComponent(new Panel());
            var play = new GameObject("Play", menu.transform);
            play.AddComponent(UiRect.At(new(0.5f, 0.5f), Vector2.Zero, new(200, 80)));
            play.AddComponent(new Image());
            play.AddComponent(new Button());
            // The box is 1 high around y = 0, so its top is at 0.5. The ball's lowest point starts
            // at 2 - 0.5 = 1.5, which leaves it a fall of 1 before contact.
            s.CreateObject("Ground").AddComponent(new BoxCollider { size = new Vector3(20, 1, 20) });
            var ball = s.CreateObject("Ball");
            ball.transform.position = new Vector3(0, 2, 0);
            ball.AddComponent(new SphereCollider { radius = 0.5f });
            ball.AddComponent(new Rigidbody());
            ball.AddComponent(new Physics.EventLog());
        }, s => { });
        var gone = PlayThenLeave(host, run, lastThing);
        // The second pass collects what the finalizers of the first let go of.
        for (int i = 0; i < 2; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        // A whole level (meshes, bodies) would stay in memory with it, until the next click or contact.
        Assert.False(gone.IsAlive);
        // Using the host after the assertion keeps it reachable during the collections, so a
        // reference it still held to the old scene would show up.
        host.Dispose();
    }

    // Out of line, so no local of the test keeps the scene's objects alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PlayThenLeave(GameHost host, HeadlessRunner run, string lastThing)
    {
        // The object to watch is the one nearest the last event: the ball that hit the ground, or
        // the menu that holds the button.
        var kept = host.Find(lastThing == "collision" ? "Ball" : "Menu")!;
        if (lastThing == "tab")
        {
            // Press and release go into separate frames, so the host sees the key down in one and
            // up in the next.
            host.PendingInput.Enqueue(i => i.SetKey(Key.Tab, true));
            run.RunFrames(1);
            host.PendingInput.Enqueue(i => i.SetKey(Key.Tab, false));
            run.RunFrames(1);
        }
        else if (lastThing == "tap")
        {
            // Play is anchored to the middle of the stretched menu, which this point stands for,
            // so the touch lands within the menu.
            var centre = new Vector2(640, 360);
            host.PendingInput.Enqueue(i => i.SetTouch(0, centre));
            run.RunFrames(1);
            host.PendingInput.Enqueue(i => i.SetTouch(0, centre, ended: true));
            run.RunFrames(1);
        }
        else if (lastThing == "click")
        {
            var centre = new Vector2(640, 360);
            host.PendingInput.Enqueue(i => { i.SetMousePosition(centre); i.SetMouseButton(0, true); });
            run.RunFrames(1);
            host.PendingInput.Enqueue(i => i.SetMouseButton(0, false));
            run.RunFrames(1);
        }
        else
        {
            var events = kept.GetComponent<Physics.EventLog>()!;
            // Goes on as soon as the contact is recorded and fails if there is none within 3 s.
            Assert.True(run.RunUntil(() => events.Events.Contains("hit:Ground"), 3f));
            run.RunFrames(5);
        }
        host.Scenes.LoadScene(1);
        run.RunFrames(3);
        // A weak reference does not keep its target alive, so the caller can ask after the object
        // without holding it.
        return new WeakReference(kept);
    }
}
