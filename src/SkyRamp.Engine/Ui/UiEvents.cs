using System.Numerics;

namespace SkyRamp.Engine.Ui;

/// <summary>Finds and calls the handlers of UI events on scene objects.</summary>
public static class UiEvents
{
    /// <summary>True when <paramref name="c"/> is attached, not destroyed, and enabled on an active object.</summary>
    public static bool IsLive(Component c) =>
        !c.IsDestroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObjectOrNull is { activeInHierarchy: true });

    /// <summary>True when <paramref name="go"/> has a live handler of kind <typeparamref name="T"/>.</summary>
    public static bool Handles<T>(GameObject go) where T : class
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && IsLive(components[i])) return true;
        return false;
    }

    /// <summary>The first object at or above <paramref name="go"/> with a live handler of kind <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (Handles<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>
    /// Calls <paramref name="call"/> on every live handler of kind <typeparamref name="T"/> on <paramref name="go"/>;
    /// a handler that throws is reported and the others still run. False when there was none.
    /// </summary>
    internal static bool Execute<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call, string what) where T : class
    {
        if (go is null) return false;
        bool any = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !IsLive(components[i])) continue;
            any = true;
            try { call(handler, e); }
            catch (Exception ex) { go.host.ReportError($"{components[i].GetType().Name} on '{go.name}' failed in {what}", ex); }
        }
        return any;
    }

    /// <summary>Sends the event to the first handler at or above <paramref name="go"/>; returns the object that took it.</summary>
    internal static GameObject? ExecuteUp<T>(GameObject? go, PointerEventData e, Action<T, PointerEventData> call, string what) where T : class
    {
        var target = FindHandler<T>(go);
        Execute(target, e, call, what);
        return target;
    }
}
