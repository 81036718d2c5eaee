using SkyRamp.Engine;

namespace SkyRamp.Game.Content.Play;

/// <summary>
/// On an effect or a pop-up text that the game only ever shows: hides it again <see cref="seconds"/> after each time
/// it is shown (restarting its animation), so the next pickup shows it afresh.
/// </summary>
public sealed class HideAfter : Behaviour
{
    public float seconds = 1.5f;

    protected override void OnEnable()
    {
        GetComponent<Animator>()?.Rebind();
        CancelInvoke(Hide);
        Invoke(Hide, seconds);
    }

    void Hide() => gameObject.SetActive(false);
}
