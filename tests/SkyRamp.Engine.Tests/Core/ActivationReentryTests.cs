/*
 * Checks that an object whose own OnEnable or OnDisable reverses the SetActive call in progress
 * ends with its flags, behaviour list, physics and updates in agreement. Flipper does the
 * reversing, AssertState walks the object and its child afterwards, and the journal shared by the
 * Recorders tells what ran in the next frame.
 */
using SkyRamp.Engine;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>Activation changes made by the activation calls themselves.</summary>
public class ActivationReentryTests
{
    /// <summary>Turns its own object off (or back on) from inside its activation calls.</summary>
    sealed class Flipper : Behaviour
    {
        /// <summary>
        /// A flag is cleared before the nested SetActive, so the flip happens once and later
        /// switches are left alone.
        /// </summary>
        public bool offInEnable, onInDisable;
        protected override void OnEnable() { if (offInEnable) { offInEnable = false; gameObject.SetActive(false); } }
        protected override void OnDisable() { if (onInDisable) { onInDisable = false; gameObject.SetActive(true); } }
    }

    static void AssertState(GameObject go, bool active)
    {
        foreach (var o in go.SelfAndDescendants())
        {
            Assert.Equal(active, o.activeInHierarchy);
            // An active, enabled behaviour must be in the host's list exactly once: a count of 0
            // or 2 fails.
            foreach (var c in o.Components)
                if (c is Behaviour b) Assert.Equal(active && b.enabled, b.isActiveAndEnabled && b.host.Behaviours.Snapshot().ToArray().Count(x => x == b) == 1);
        }
    }

    [Theory]
    [InlineData(true)]  // switched off again by its first behaviour's OnEnable
    [InlineData(false)] // switched back on by its first behaviour's OnDisable
    public void An_object_switched_back_from_inside_its_own_activation_ends_consistent(bool offInEnable)
    {
        var journal = new List<string>();
        GameObject go = null!;
        Rigidbody rb = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            go = s.CreateObject("go");
            // Starts in the state opposite to the one requested below, so that SetActive has a
            // change to make.
            go.SetActive(!offInEnable);
            go.AddComponent(new Flipper());
            go.AddComponent(new Recorder { journal = journal, id = "a" });
            rb = go.AddComponent<Rigidbody>();
            go.AddComponent<BoxCollider>();
            new GameObject("child", go.transform).AddComponent(new Recorder { journal = journal, id = "c" });
        });
        var flipper = go.GetComponent<Flipper>()!;
        // Armed once the scene is up, so that activation during the start cannot use up the flip.
        if (offInEnable) flipper.offInEnable = true; else flipper.onInDisable = true;
        journal.Clear();

        go.SetActive(offInEnable); // the flip turns it straight back
        bool expectActive = !offInEnable;
        Assert.Equal(expectActive, go.activeSelf);
        AssertState(go, expectActive);
        Assert.Equal(expectActive ? 1 : 0, host.Physics.BodyCount);
        Assert.Equal(expectActive ? 1 : 0, host.Physics.ColliderCount);

        journal.Clear();
        run.RunFrames(1);
        if (expectActive) Assert.Equal(1, journal.Count(e => e == "a.Update"));
        else Assert.Empty(journal);
        host.Dispose();
    }
}
