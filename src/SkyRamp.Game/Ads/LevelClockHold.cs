using SkyRamp.Engine;
using SkyRamp.Game.LevelPlay;
using SkyRamp.Kits.Ads;

namespace SkyRamp.Game.Ads;

/// <summary>
/// Stops the game clock while a full-screen ad covers a level, as the pause does, so the level timer, the car,
/// the start lights and the level's delayed steps wait for the player instead of running on unseen under an
/// interstitial or a rewarded video. The ad itself counts on unscaled time.
/// The hold is kept every frame: a level that starts under the ad (the end panels' restart and next show their
/// interstitial as the level loads again) sets its clock going, and is stopped again before it gets anywhere.
/// When the ad goes the clock runs at the speed it had (a pause under the ad stays a pause, a stunt launch's
/// slow motion goes on), unless something set it meanwhile to another speed, which then stands.
/// Sits on the ad services' object, kept across scene loads.
/// </summary>
public sealed class LevelClockHold : Behaviour
{
    public AdScreen? screen;
    float heldScale = 1f;

    public bool IsHolding { get; private set; }

    protected override void Awake()
    {
        if (screen is null) return;
        screen.FullScreenOpened += Opened;
        screen.FullScreenClosed += Closed;
    }

    protected override void OnDestroy()
    {
        if (screen is null) return;
        screen.FullScreenOpened -= Opened;
        screen.FullScreenClosed -= Closed;
    }

    protected override void Update()
    {
        if (screen?.IsShowing == true) Hold();
    }

    void Opened(AdKind kind) => Hold();

    void Hold()
    {
        if (GameManager.instance is not { IsDestroyed: false }) return;
        float scale = Time.timeScale;
        if (scale == 0f) return;
        heldScale = scale;
        Time.timeScale = 0f;
        IsHolding = true;
    }

    void Closed(AdKind kind)
    {
        if (!IsHolding) return;
        IsHolding = false;
        if (Time.timeScale == 0f) Time.timeScale = heldScale;
    }
}
