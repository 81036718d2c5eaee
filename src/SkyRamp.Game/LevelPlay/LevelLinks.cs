using SkyRamp.Engine;
using SkyRamp.Engine.Audio;
using SkyRamp.Game.Cameras;
using SkyRamp.Game.Content.Play;
using SkyRamp.Game.Menus;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

/// <summary>What the track triggers and pickups share: the level controller, the player test and small effects.</summary>
internal static class LevelLinks
{
    public const string PlayerTag = Tags.Player;

    /// <summary>
    /// The level controller of <paramref name="c"/>'s scene: <see cref="GameManager.instance"/>, unless that one belongs
    /// to another host (tests run hosts side by side), in which case this host's own controller.
    /// </summary>
    public static GameManager? Controller(Component c)
    {
        var gm = GameManager.instance;
        if (gm is not null && !gm.IsDestroyed && gm.gameObject.scene is { } s && s.host == c.host) return gm;
        return c.host.FindObjectOfType<GameManager>();
    }

    /// <summary>The collider belongs to a body tagged "Player" (the car's own box or a child of it).</summary>
    public static bool IsPlayer(Collider other) =>
        other.CompareTag(PlayerTag) || other.attachedRigidbody?.gameObject.CompareTag(PlayerTag) == true;

    public static bool KidsMode(GameManager gm) => gm.currentMode == GameModes.Kids && MainMenu.kidsmode;

    public static void PlayAudio(GameObject? go) => go?.GetComponent<AudioSource>()?.Play();

    /// <summary>Shows an effect object and plays its particle system.</summary>
    public static void ShowAndPlay(GameObject? go)
    {
        if (go is null) return;
        go.SetActive(true);
        go.GetComponent<ParticleSystem>()?.Play();
    }

    public static GameObject? At(GameObject[] array, int index) => index >= 0 && index < array.Length ? array[index] : null;

    public static void SetInteractable(GameObject? button, bool on)
    {
        if (button?.GetComponent<Engine.Ui.Button>() is { } b) b.interactable = on;
    }
}
