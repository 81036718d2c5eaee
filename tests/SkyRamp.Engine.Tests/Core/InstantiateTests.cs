/*
 * Checks what host.Instantiate makes of a live object tree: names, lifecycle calls, references,
 * copy hooks, placement, physics bodies and UI. Each test builds a small scene in a callback,
 * keeps the originals in captured locals, copies one and compares the copy with its original.
 * Three small behaviours act as probes: one reports lifecycle calls through a delegate, one holds
 * references of several shapes, and one carries a private list across through a hook. Journals are
 * cleared between stages, so each expected list covers only the calls since the last clear.
 */
using System.Numerics;
using SkyRamp.Engine.Tests.Physics;

namespace SkyRamp.Engine.Tests.Core;

/// <summary>
/// Notes lifecycle calls through a delegate: a copy shares it (a list field would be copied into a list of the
/// copy's own).
/// </summary>
sealed class Witness : Behaviour
{
    /// <summary>
    /// Bound to the test's journal.Add, so the original and its copy write into the same list. Null
    /// means the calls go unrecorded.
    /// </summary>
    public Action<string>? note;
    /// <summary>
    /// Copied like any public field, so a copy's entries read the same as the original's; tests
    /// tell the two apart by clearing the journal and by counting.
    /// </summary>
    public string id = "";
    void Note(string what) => note?.Invoke($"{id}.{what}");
    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void Update() => Note("Update");
    protected override void OnDisable() => Note("OnDisable");
}

/// <summary>References of every shape the copier has to remap or keep.</summary>
sealed class Links : Behaviour
{
    public GameObject? target;
    public Transform? pivot;
    public Recorder? recorder;
    /// <summary>
    /// Set to an object that is not in the copied tree, so the copy must keep this very reference.
    /// </summary>
    public GameObject? outside;
    public GameObject[] many = Array.Empty<GameObject>();
    public List<Transform> list = new();
    public float speed;
    /// <summary>
    /// A settable property rather than a field, pointing back at its own component: the copy must
    /// end up pointing at itself.
    /// </summary>
    public Behaviour? self { get; set; }
    /// <summary>
    /// The initialiser gives 7 and the test sets 99 on the original, so a copy that reads 7 shows
    /// that the private value was not carried over.
    /// </summary>
    int hidden = 7;
    public int Hidden => hidden;
    public void SetHidden(int v) => hidden = v;
}

/// <summary>Counts what a copy hook received.</summary>
sealed class Hooked : Behaviour, ICopyHook
{
    /// <summary>
    /// Private, so a copy starts with an empty list of its own and relies on OnCopied to fill it.
    /// </summary>
    readonly List<int> buffer = new();
    public IReadOnlyList<int> Buffer => buffer;
    public void Fill(params int[] v) => buffer.AddRange(v);
    /// <summary>
    /// Runs on the copy and reads the original's private list, which C# allows within the same
    /// class. The numbers are appended to the copy's own list, so the two stay separate; remap is
    /// not needed because integers refer to nothing in the tree.
    /// </summary>
    public void OnCopied(Component original, Func<object?, object?> remap) => buffer.AddRange(((Hooked)original).buffer);
}

public class InstantiateTests
{
    [Fact]
    public void A_copy_is_named_clone_keeps_child_names_and_wakes_like_a_new_object_starting_before_its_first_update()
    {
        var journal = new List<string>();
        GameObject car = null!;
        var (host, run) = TestHosts.Start(s =>
        {
            car = s.CreateObject("car");
            car.tag = "Player";
            car.layer = 8;
            car.AddComponent(new Witness { note = journal.Add, id = "car" });
            var wheel = new GameObject("wheel", car.transform);
            wheel.AddComponent(new Witness { note = journal.Add, id = "wheel" });
            var spare = new GameObject("spare", car.transform);
            spare.AddComponent(new Witness { note = journal.Add, id = "spare" });
            // Switched off only after its component was added, so the original has already woken.
            // Its copy must still get an Awake of its own on first activation.
            spare.SetActive(false);
            var horn = new GameObject("horn", car.transform).AddComponent(new Witness { note = journal.Add, id = "horn" });
            // The disabled flag travels with the copy, which is why the copied horn logs Awake but
            // no OnEnable.
            horn.enabled = false;
        });
        // Lets the originals have their Start now, so that a Start logged later can only come from
        // a copy.
        run.RunFrames(1);
        journal.Clear();

        var copy = host.Instantiate(car);
        // Parent first, at once; the inactive child sleeps; the disabled behaviour wakes but is not enabled.
        Assert.Equal(new[] { "car.Awake", "car.OnEnable", "wheel.Awake", "wheel.OnEnable", "horn.Awake" }, journal);
        // Only the root's name gains the suffix; tag and layer come over unchanged.
        Assert.Equal(("car(Clone)", "Player", 8), (copy.name, copy.tag, copy.layer));
        Assert.Equal(new[] { "wheel", "spare", "horn" }, copy.transform.Children.Select(c => c.name));
        Assert.False(copy.transform.Find("spare")!.gameObject.activeSelf);
        Assert.False(copy.transform.Find("horn")!.gameObject.GetComponent<Witness>()!.enabled);
        Assert.Same(host.Scenes.ActiveScene, copy.scene);

        journal.Clear();
        run.RunFrames(1);
        // Start before the frame's first call, for the copies only; the originals carry on.
        Assert.Equal(new[] { "car.Start", "wheel.Start", "car.FixedUpdate", "wheel.FixedUpdate" }, journal.Take(4));
        // Both cars log under the same id, so two Updates are one from the original and one from
        // the copy. The single Start is the copy's, since the original had its own a frame
        // earlier.
        Assert.Equal(2, journal.Count(e => e == "car.Update"));
        Assert.Equal(1, journal.Count(e => e == "car.Start"));

        journal.Clear();
        copy.transform.Find("spare")!.gameObject.SetActive(true);
        // Activation wakes the copied child at once, without a frame; Start is not in the list
        // because it waits for the next frame.
        Assert.Equal(new[] { "spare.Awake", "spare.OnEnable" }, journal);
        host.Dispose();
    }

    [Fact]
    public void An_inactive_original_gives_an_inactive_copy_that_wakes_when_activated()
    {
        var journal = new List<string>();
        GameObject coin = null!;
        var (host, _) = TestHosts.Start(s =>
        {
            coin = s.CreateObject("coin");
            coin.AddComponent(new Witness { note = journal.Add, id = "coin" });
            coin.SetActive(false);
        });
        // Drops what the original logged while the scene was built, leaving only the copy's calls
        // to judge.
        journal.Clear();
        var copy = host.Instantiate(coin);
        // The copy takes over the inactive state, so not even Awake may run inside Instantiate.
        Assert.Empty(journal);
        copy.SetActive(true);
        Assert.Equal(new[] { "coin.Awake", "coin.OnEnable" }, journal);
        host.Dispose();
    }

    [Fact]
    public void References_inside_the_copied_tree_point_to_the_copies_and_references_outside_are_kept()
    {
        GameObject root = null!, child = null!, world = null!;
        Links links = null!;
        var (host, _) = TestHosts.Start(s =>
        {
            world = s.CreateObject("world");
            root = s.CreateObject("ramp");
            child = new GameObject("lip", root.transform);
            var rec = child.AddComponent(new Recorder());
            links = root.AddComponent(new Links
            {
                target = child, pivot = child.transform, recorder = rec, outside = world,
                many = new[] { child, world }, list = new List<Transform> { root.transform, world.transform }, speed = 4.5f,
            });
            // Set after AddComponent has returned, because the variable is still null while the
            // initialiser above runs.
            links.self = links;
            links.SetHidden(99);
        });
        var copy = host.Instantiate(root);
        var copiedLinks = copy.GetComponent<Links>()!;
        var copiedChild = copy.transform.Find("lip")!.gameObject;

        Assert.NotSame(links, copiedLinks);
        Assert.Same(copiedChild, copiedLinks.target);
        Assert.Same(copiedChild.transform, copiedLinks.pivot);
        Assert.Same(copiedChild.GetComponent<Recorder>(), copiedLinks.recorder);
        Assert.Same(copiedLinks, copiedLinks.self);
        Assert.Same(world, copiedLinks.outside);
        // Elements are remapped one by one and keep their places: the child becomes the copied
        // child, while the world object beside it stays as it is.
        Assert.Equal(new[] { copiedChild, world }, copiedLinks.many);
        Assert.Equal(new[] { copy.transform, world.transform }, copiedLinks.list);
        Assert.NotSame(links.many, copiedLinks.many); // a container of its own
        Assert.Equal(4.5f, copiedLinks.speed);
        Assert.Equal(7, copiedLinks.Hidden); // private state is not copied
        Assert.Same(child, links.target);    // the original is untouched
        // The remapping must write into the copy's array alone; writing through a shared array
        // would change the original too.
        Assert.Equal(new[] { child, world }, links.many);
        host.Dispose();
    }

    [Fact]
    public void A_copy_hook_finishes_what_fields_cannot_copy()
    {
        Hooked hooked = null!;
        var (host, _) = TestHosts.Start(s => { hooked = s.CreateObject("h").AddComponent(new Hooked()); hooked.Fill(1, 2, 3); });
        // Passing a component copies its whole object and returns the matching component of the
        // copy.
        var copy = host.Instantiate(hooked);
        Assert.NotSame(hooked, copy);
        // Exactly three numbers also shows that the hook ran once; a second run would give 1, 2,
        // 3, 1, 2, 3.
        Assert.Equal(new[] { 1, 2, 3 }, copy.Buffer);
        host.Dispose();
    }

    [Fact]
    public void Placement_follows_the_parent_or_the_given_world_pose()
    {
        GameObject prefab = null!, holder = null!;
        var (host, _) = TestHosts.Start(s =>
        {
            prefab = s.CreateObject("cone");
            prefab.transform.localPosition = new Vector3(1, 2, 3);
            prefab.transform.localScale = new Vector3(2, 2, 2);
            holder = s.CreateObject("holder");
            holder.transform.position = new Vector3(10, 0, 0);
        });
        // With only a parent given, the local pose is kept. The holder stands at x = 10 without
        // rotation or scale, so local (1, 2, 3) becomes world (11, 2, 3).
        var underParent = host.Instantiate(prefab, holder.transform);
        Assert.Same(holder.transform, underParent.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), underParent.transform.localPosition);
        Assert.Equal(new Vector3(11, 2, 3), underParent.transform.position);

        // Here the position and rotation are in world space even though a parent is given: the
        // copy must stand at x = 0, not at the holder's 10. Scale is not part of the pose and
        // stays the prefab's.
        var placed = host.Instantiate(prefab, new Vector3(0, 5, 0), Mathx.Euler(0, 90, 0), holder.transform);
        Assert.True(Vector3.Distance(new Vector3(0, 5, 0), placed.transform.position) < 1e-4f);
        Assert.Equal(90f, placed.transform.eulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), placed.transform.localScale);

        var loose = host.Instantiate(prefab);
        // Without a parent the local position is also the world position.
        Assert.Null(loose.transform.parent);
        Assert.Equal(new Vector3(1, 2, 3), loose.transform.position);

        host.Destroy(prefab);
        // Destroy takes effect at the end of a frame, so one has to run before the prefab counts
        // as destroyed and copying it throws.
        host.RunFrame(0.02f);
        Assert.Throws<InvalidOperationException>(() => host.Instantiate(prefab));
        host.Dispose();
    }

    [Fact]
    public void A_copied_body_falls_on_its_own_with_the_originals_settings_and_renderers_keep_their_own_material_list()
    {
        GameObject ball = null!;
        using var world = new PhysicsFixture((_, s) =>
        {
            ball = PhysicsFixture.Ball(s, "ball", new Vector3(0, 10, 0), mass: 3f);
            ball.AddComponent(new MeshFilter());
            ball.AddComponent(new MeshRenderer { materials = new[] { new Material("a"), new Material("b") } });
        });
        // Gives the original some falling speed first; otherwise the zero velocity expected of the
        // copy would prove nothing.
        world.Steps(5);
        var copy = world.Host.Instantiate(ball, new Vector3(5, 20, 0), Quaternion.Identity);
        var body = copy.GetComponent<Rigidbody>()!;
        Assert.Equal(3f, body.mass);
        Assert.Equal(Vector3.Zero, body.velocity); // starts at rest, not with the original's fall
        world.Steps(10);

        Assert.Equal(5f, copy.transform.position.X, 3);
        // The range shows that the copy fell, but by no more than two units, from its own starting
        // height of 20.
        Assert.InRange(copy.transform.position.Y, 18f, 19.99f);
        Assert.True(ball.transform.position.Y < 10f);
        Assert.NotSame(ball.GetComponent<Collider>(), copy.GetComponent<Collider>());
        var renderer = copy.GetComponent<MeshRenderer>()!;
        Assert.Equal(new[] { "a", "b" }, renderer.materials.Select(m => m.name));
        // The materials are equal by name but the lists are separate, so changing one renderer's
        // list leaves the other's alone.
        Assert.NotSame(ball.GetComponent<MeshRenderer>()!.materials, renderer.materials);
    }
}

/// <summary>
/// Copies a button inside a canvas and clicks both, to show that the copy has its own rectangle,
/// graphic and click handlers.
/// </summary>
public class InstantiateUiTests
{
    [Fact]
    public void A_copied_button_is_laid_out_and_pressed_on_its_own_with_its_graphic_remapped()
    {
        SkyRamp.Engine.Ui.Button original = null!;
        GameObject canvas = null!;
        using var ui = new Ui.UiFixture((f, c) =>
        {
            canvas = c;
            original = f.Button(c, "Shop", 100, 100);
            // Points at an image on the button's own object, so the copy's reference must move to
            // the copied image.
            original.targetGraphic = original.GetComponent<SkyRamp.Engine.Ui.Image>();
        });
        var copy = ui.Host.Instantiate(original, canvas.transform);
        // Moves the copy away from the original, so that each click below can land on one button
        // only.
        copy.GetComponent<SkyRamp.Engine.Ui.UiRect>()!.anchoredPosition = new Vector2(400, -100);
        copy.onClick.AddListener(() => ui.Journal.Add("copy.click")); // handlers added in code are not copied
        // The new position has to go through a frame's layout before the rectangles are read for
        // the clicks.
        ui.Frame();

        Assert.Equal("Shop(Clone)", copy.name);
        Assert.Same(copy.GetComponent<SkyRamp.Engine.Ui.Image>(), copy.targetGraphic);
        ui.QuickClick(ui.RectOf(copy.transform).center);
        ui.QuickClick(ui.RectOf(original.transform).center);
        // One entry per click: had the copy kept the original's handler, the first click would
        // have logged Shop.click as well.
        Assert.Equal(new[] { "copy.click", "Shop.click" }, ui.Journal);
    }
}
