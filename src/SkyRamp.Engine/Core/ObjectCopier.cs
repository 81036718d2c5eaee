using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;

namespace SkyRamp.Engine;

/// <summary>Leaves a public property out when a scene object is copied: it is a view of other state (a body's pose).</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }

/// <summary>
/// A component that needs more than its public fields and properties copied (private state, owned buffers)
/// finishes its copy here. <paramref name="remap"/> turns a reference into the copied tree into its copy.
/// </summary>
public interface ICopyHook
{
    void OnCopied(Component original, Func<object?, object?> remap);
}

/// <summary>
/// Copies a scene object with its children and components. The copy is built inactive, so no call runs on a
/// half-made object; then it takes the original's activation, and its behaviours wake as a new object's do
/// (Awake and OnEnable at once, Start before their first Update). Public fields and settable public properties are
/// copied shallowly, except that references to objects, transforms and components inside the copied tree point to
/// their copies (arrays and lists of them get new containers); references outside it are kept.
/// </summary>
static class ObjectCopier
{
    /// <summary>What a copy uses of a component's type; <see cref="Component"/> keeps these in every type derived from it.</summary>
    internal const DynamicallyAccessedMemberTypes CopiedMembers =
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties
        | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor | DynamicallyAccessedMemberTypes.NonPublicConstructors;

    sealed record Member(string Name, Func<object, object?> Get, Action<object, object?> Set);

    static readonly Dictionary<Type, Member[]> MembersByType = new();

    public static GameObject Copy(GameObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (original.IsDestroyed || original.scene is null) throw new InvalidOperationException($"'{original.name}' is destroyed and cannot be copied.");
        if (parent is { gameObject.IsDestroyed: true }) throw new InvalidOperationException($"The parent '{parent.name}' is destroyed.");
        var host = original.scene.host;
        var scene = host.Scenes.ActiveScene ?? original.scene;

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = new GameObject(original.name + "(Clone)", parent?.gameObject.scene ?? scene);
        root.SetActive(false); // nothing wakes before the whole copy is made
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
            CopyLocalPose(original.transform, root.transform);
        }
        else
        {
            root.transform.localPosition = original.transform.position;
            root.transform.localRotation = original.transform.rotation;
            root.transform.localScale = original.transform.localScale;
        }
        if (position is { } p || rotation is { })
        {
            if (rotation is { } r) root.transform.rotation = r;
            if (position is { } at) root.transform.position = at;
        }
        var pairs = new List<(GameObject from, GameObject to)>();
        BuildTree(original, root, map, pairs);

        object? Remap(object? value) => value is not null && map.TryGetValue(value, out var copy) ? copy : value;
        foreach (var (from, to) in pairs)
        {
            var fromComponents = from.Components;
            for (int i = 0; i < fromComponents.Count; i++)
            {
                var source = fromComponents[i];
                if (source.IsDestroyed || !map.TryGetValue(source, out var made)) continue;
                var copy = (Component)made;
                foreach (var m in MembersOf(source.GetType())) m.Set(copy, CopyValue(m.Get(source), Remap));
                if (copy is ICopyHook hook) hook.OnCopied(source, Remap);
            }
        }

        root.SetActive(original.activeSelf); // Awake and OnEnable of the whole copy, parent first
        return root;
    }

    static void BuildTree(GameObject from, GameObject to, Dictionary<object, object> map, List<(GameObject, GameObject)> pairs)
    {
        map[from] = to;
        map[from.transform] = to.transform;
        to.tag = from.tag;
        to.layer = from.layer;
        pairs.Add((from, to));
        foreach (var c in from.Components)
        {
            if (c.IsDestroyed) continue;
            map[c] = to.AddComponent(Create(c.GetType()));
        }
        foreach (var childTransform in from.transform.Children)
        {
            var child = childTransform.gameObject;
            if (child.IsDestroyed) continue;
            var copy = new GameObject(child.name, to.transform);
            CopyLocalPose(child.transform, copy.transform);
            copy.SetActive(child.activeSelf);
            BuildTree(child, copy, map, pairs);
        }
    }

    static void CopyLocalPose(Transform from, Transform to)
    {
        to.localPosition = from.localPosition;
        to.localRotation = from.localRotation;
        to.localScale = from.localScale;
    }

    static Component Create([DynamicallyAccessedMembers(CopiedMembers)] Type type)
    {
        try
        {
            return (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
        {
            throw new InvalidOperationException($"{type.Name} cannot be copied: it needs a constructor without arguments ({e.GetBaseException().Message}).", e);
        }
    }

    // A list's element type is known only at run time. A trimmed (native) build keeps the constructor of a list of
    // transforms, and with it the one body every list of a class type shares; a list of a struct the build made no
    // constructor for fails with a message naming it (its component copies it itself, in OnCopied).
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor, typeof(List<Transform>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "Lists of class types share the kept constructor; any other fails with a message naming the list.")]
    static object? CopyValue(object? value, Func<object?, object?> remap)
    {
        switch (value)
        {
            case null: return null;
            case GameObject or Transform or Component: return remap(value);
            // Arrays and lists get containers of their own (so changing the copy's list leaves the original's alone).
            case Array a:
            {
                var copy = (Array)a.Clone();
                if (IsSceneReference(a.GetType().GetElementType()))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(remap(copy.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == typeof(List<>):
            {
                IList copy;
                try { copy = (IList)Activator.CreateInstance(t)!; }
                catch (MissingMethodException e)
                {
                    throw new InvalidOperationException($"A List<{t.GetGenericArguments()[0].Name}> cannot be copied in this build (it keeps no constructor for it); its component has to copy it in OnCopied.", e);
                }
                foreach (var item in list) copy.Add(remap(item));
                return copy;
            }
            default: return value;
        }
    }

    static bool IsSceneReference(Type? t) =>
        t is not null && (typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(object));

    /// <summary>Public instance fields and settable properties, as the type's own code declares them.</summary>
    static Member[] MembersOf([DynamicallyAccessedMembers(CopiedMembers)] Type type)
    {
        lock (MembersByType)
        {
            if (MembersByType.TryGetValue(type, out var known)) return known;
            var members = new List<Member>();
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotCopiedAttribute), true)) continue;
                members.Add(new Member(f.Name, f.GetValue, f.SetValue));
            }
            foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                if (p.IsDefined(typeof(NotCopiedAttribute), true)) continue;
                members.Add(new Member(p.Name, p.GetValue, p.SetValue));
            }
            return MembersByType[type] = members.ToArray();
        }
    }
}
