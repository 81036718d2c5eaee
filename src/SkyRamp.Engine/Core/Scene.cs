namespace SkyRamp.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();

    internal Scene(GameHost host, string name, int buildIndex)
    {
        this.host = host;
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public GameHost host { get; }
    public string name { get; }
    /// <summary>Index in the build list; -1 for the scene that holds objects kept across loads.</summary>
    public int buildIndex { get; }
    public IReadOnlyList<GameObject> RootObjects => roots;
    public bool IsUnloaded { get; internal set; }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int IndexOfRoot(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// Tells the loading screen how far this scene's build has come (0..1), between its steps (files read, track
    /// built, objects placed, vehicles built). Only a scene being built reports; later calls never move it back.
    /// </summary>
    public void ReportLoadProgress(float fraction) => host.Scenes.ReportBuildProgress(this, fraction);

    /// <summary>Creates an active object at the root of this scene.</summary>
    public GameObject CreateObject(string objectName) => new(objectName, this);

    /// <summary>Every object of the scene, roots in order, each subtree depth first.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var r in roots.ToArray())
            foreach (var go in r.SelfAndDescendants()) yield return go;
    }

    public override string ToString() => $"Scene({name})";
}

/// <summary>A scene of the build list: its name and the code that fills it.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
