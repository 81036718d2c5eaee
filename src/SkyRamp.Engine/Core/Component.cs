using System.Diagnostics.CodeAnalysis;
namespace SkyRamp.Engine;

/// <summary>Anything attached to a scene object. Behaviours add the lifecycle calls.</summary>
// Scene copies read and write every component's public fields and properties and make new ones by their constructor
// without arguments: kept in a trimmed (native) build for every component type.
[DynamicallyAccessedMembers(ObjectCopier.CopiedMembers)]
public abstract class Component
{
    GameObject? owner;

    internal GameObject? gameObjectOrNull => owner;
    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public bool CompareTag(string t) => gameObject.tag == t;
    public bool IsDestroyed { get; internal set { field = value; Ui.UiSystem.NoteChange(); } }

    /// <summary>The host running this component's scene.</summary>
    public GameHost host => gameObject.host;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    internal void Attach(GameObject go) => owner = go;

    /// <summary>The object became active in the hierarchy (or the component was added to an active one).</summary>
    internal virtual void OnObjectActivated() { }
    internal virtual void OnObjectDeactivated() { }
    internal virtual void OnObjectDestroyed() { }

    public override string ToString() => $"{GetType().Name}({owner?.name})";
}
