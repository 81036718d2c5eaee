namespace SkyRamp.Engine;

/// <summary>
/// A scene object: name, tag, activation, a transform with ordered children, and components.
/// Activation changes take effect at once and run the activation calls of the whole subtree
/// before the call returns; destruction takes effect at the end of the frame.
/// </summary>
public sealed class GameObject
{
    readonly List<Component> components = new();
    bool activeSelfValue = true;

    /// <summary>Creates an active object at the root of <paramref name="scene"/>.</summary>
    public GameObject(string name, Scene scene) : this(name, scene, null) { }

    /// <summary>Creates an active object as the last child of <paramref name="parent"/>.</summary>
    public GameObject(string name, Transform parent) : this(name, parent.gameObject.scene ?? throw new InvalidOperationException("The parent is destroyed."), parent) { }

    GameObject(string name, Scene scene, Transform? parent)
    {
        this.name = name;
        transform = new Transform(this);
        this.scene = scene;
        if (parent is null) scene.AddRoot(this); else transform.SetParent(parent, false);
        ActiveInHierarchyCache = parent is null || parent.gameObject.activeInHierarchy;
    }

    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Layer number 0..31; physics and ray casts can filter by it.</summary>
    public int layer { get; set; }
    public Transform transform { get; }

    /// <summary>The scene the object lives in; null once it is destroyed.</summary>
    public Scene? scene { get; internal set; }
    public GameHost host => scene?.host ?? throw new InvalidOperationException($"'{name}' is destroyed.");

    public bool activeSelf => activeSelfValue;
    public bool activeInHierarchy => ActiveInHierarchyCache && !IsDestroyed;
    internal bool ActiveInHierarchyCache { get; private set; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyRequested { get; set; }

    public IReadOnlyList<Component> Components => components;

    public bool CompareTag(string t) => tag == t;

    /// <summary>The object's path from its root, "Root/Child/Leaf".</summary>
    public string Path
    {
        get
        {
            var parts = new List<string>();
            for (var t = transform; t is not null; t = t.parent) parts.Add(t.gameObject.name);
            parts.Reverse();
            return string.Join('/', parts);
        }
    }

    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelfValue == value) return;
        bool was = activeInHierarchy;
        activeSelfValue = value;
        OnHierarchyActivationMaybeChanged(was);
    }

    internal void OnHierarchyActivationMaybeChanged(bool wasActiveInHierarchy)
    {
        bool now = activeSelfValue && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);
        if (now == wasActiveInHierarchy && now == ActiveInHierarchyCache) return;
        PropagateActivation(now);
    }

    void PropagateActivation(bool parentChainActive)
    {
        bool now = parentChainActive && activeSelfValue;
        if (now == ActiveInHierarchyCache) return;
        ActiveInHierarchyCache = now;
        Ui.UiSystem.NoteChange();
        // Parent first, then children, as the handlers expect. A handler that flips this object back (or
        // destroys it) has already run the calls of the new state: stop here so no component or child is
        // left in the state this pass began with.
        foreach (var c in components.ToArray())
        {
            if (Superseded(now)) return;
            if (now) c.OnObjectActivated(); else c.OnObjectDeactivated();
        }
        foreach (var child in transform.Children.ToArray())
        {
            if (Superseded(now)) return;
            if (child.parent == transform) child.gameObject.PropagateActivation(now);
        }
    }

    bool Superseded(bool now) => IsDestroyed || ActiveInHierarchyCache != now;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches an already constructed component (so builders can set fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{name}' is destroyed.");
        if (component.gameObjectOrNull is not null) throw new InvalidOperationException("The component is attached already.");
        component.Attach(this);
        components.Add(component);
        if (component is Ui.UiRect or Ui.Graphic or Ui.Canvas or Ui.CanvasGroup or Ui.RectMask) IsUiObject = true;
        Ui.UiSystem.NoteChange();
        if (activeInHierarchy) component.OnObjectActivated();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class => components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>First match on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every object of the subtree, this one first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in transform.Children.ToArray())
            foreach (var d in child.gameObject.SelfAndDescendants()) yield return d;
    }

    internal void RemoveComponent(Component c) { components.Remove(c); Ui.UiSystem.NoteChange(); }

    /// <summary>Has a UI component, so moving it changes the screen's layout.</summary>
    internal bool IsUiObject { get; private set; }

    public override string ToString() => $"GameObject({name})";
}
