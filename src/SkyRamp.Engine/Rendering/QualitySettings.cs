namespace SkyRamp.Engine;

/// <summary>
/// The graphics quality level (0 low, 1 medium, 2 high) and vertical sync. The backend maps a level onto
/// real settings: anti-aliasing (chosen when the window opens), draw distance and effects (live).
/// </summary>
public sealed class QualitySettings
{
    public static readonly IReadOnlyList<string> names = ["Low", "Medium", "High"];
    /// <summary>What each level draws and costs, one line each, in level order (for the Settings screen).</summary>
    public static readonly IReadOnlyList<string> descriptions = Array.ConvertAll(QualityProfile.Levels, p => p.Description);
    public const int DefaultLevel = 1;

    int vSync = 1;

    public int level { get; private set; } = DefaultLevel;

    /// <summary>1 waits for the display's refresh (the default), 0 draws as fast as the frame-rate cap allows.</summary>
    public int vSyncCount { get => vSync; set => vSync = value <= 0 ? 0 : 1; }

    /// <summary>Raised with the new level whenever one is applied.</summary>
    public event Action<int>? Changed;

    public int GetQualityLevel() => level;

    /// <summary>Applies a level; false (and nothing changes) for one outside 0..2.</summary>
    public bool SetQualityLevel(int index, bool applyExpensiveChanges = true)
    {
        if (index < 0 || index >= names.Count) return false;
        level = index;
        Changed?.Invoke(index);
        return true;
    }
}

/// <summary>Lighting and fog of the scene being drawn. Fog takes the camera's clear (or horizon) colour.</summary>
public sealed class RenderSettings
{
    public Color4 ambientLight { get; set; } = new(0.42f, 0.45f, 0.5f);
    public bool fog { get; set; } = true;
}
