using SkyRamp.Engine;
using SkyRamp.Engine.Ui;

namespace SkyRamp.Game.Shell;

/// <summary>
/// Screen metrics for the 1280 × 720 reference layout, and switching groups of objects on and off. The metrics
/// compute in single precision in the order written, so they round as the layouts made with them expect.
/// </summary>
public static class AppController_QX
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>A width on the 1280-wide reference converted to screen pixels.</summary>
    public static float getMWidth(float pWidth, ScreenState screen) => pWidth * 100f / ReferenceWidth / 100f * screen.width;

    /// <summary>A height on the 720-high reference converted to screen pixels.</summary>
    public static float getMHeight(float pHeight, ScreenState screen) => pHeight * 100f / ReferenceHeight / 100f * screen.height;

    /// <summary>Screen pixels converted back to the 1280-wide reference.</summary>
    public static float getRWidth(float pWidth, ScreenState screen) => pWidth * 100f / screen.width / 100f * ReferenceWidth;

    /// <summary>Screen pixels converted back to the 720-high reference.</summary>
    public static float getRHeight(float pHeight, ScreenState screen) => pHeight * 100f / screen.height / 100f * ReferenceHeight;

    /// <summary>Activates (true) or deactivates (false) every object, in order.</summary>
    public static void ButtonsOff(GameObject?[] offButton, bool trueOrFalse)
    {
        foreach (var go in offButton) go?.SetActive(trueOrFalse);
    }

    /// <summary>Enables or disables the collider of every object.</summary>
    public static void CollidersOff(GameObject?[] offCollider, bool trueOrFalse)
    {
        foreach (var go in offCollider)
            if (go?.GetComponent<Collider>() is { } collider) collider.enabled = trueOrFalse;
    }
}
