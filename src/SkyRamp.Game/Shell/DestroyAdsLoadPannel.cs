using SkyRamp.Engine;

namespace SkyRamp.Game.Shell;

/// <summary>On the short loading-ad panel: each time the panel is shown, it removes itself 0.3 s later on the game clock.</summary>
public sealed class DestroyAdsLoadPannel : Behaviour
{
    public const float Seconds = 0.3f;

    protected override void OnEnable() => Destroy(gameObject, Seconds);
}
