namespace SkyRamp.Engine.Ui;

/// <summary>
/// Fades a whole panel and switches its interaction at once: every graphic at or below this object is
/// drawn with <see cref="alpha"/> multiplied in, and while <see cref="interactable"/> or
/// <see cref="blocksRaycasts"/> is off, nothing below it can be pressed, focused (or, for raycasts, hit).
/// Groups nest: alphas multiply and a switch that is off anywhere above wins, unless a group sets
/// <see cref="ignoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    float alphaValue = 1f;

    public bool enabled { get; set { field = value; UiSystem.NoteChange(); } } = true;
    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set { field = value; UiSystem.NoteChange(); } } = true;
    public bool ignoreParentGroups { get; set { field = value; UiSystem.NoteChange(); } }

    /// <summary>What the groups at and above <paramref name="t"/> allow, and the alpha they multiply in.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Combined(Transform? t)
    {
        float a = 1f;
        bool inter = true, blocks = true;
        for (; t is not null; t = t.parent)
        {
            var components = t.gameObject.Components;
            bool stop = false;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup g || !g.enabled || g.IsDestroyed) continue;
                a *= g.alpha;
                inter &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, inter, blocks);
    }

    /// <summary>True when no group at or above <paramref name="t"/> switches interaction off.</summary>
    public static bool AllowsInteraction(Transform? t) => Combined(t).interactable;
}
