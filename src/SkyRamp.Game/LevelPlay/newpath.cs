using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// A path spawner: when the player passes, a copy of <see cref="perfeb"/> appears at <see cref="pos"/>, unturned; it fires once.
/// </summary>
public sealed class newpath : Behaviour
{
    /// <summary>The template to copy (kept hidden; the copy is shown).</summary>
    public GameObject? perfeb;
    /// <summary>Where the copy goes.</summary>
    public GameObject? pos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || GetComponent<BoxCollider>() is not { enabled: true } box) return;
        box.enabled = false;
        if (perfeb is null || pos is null) return;
        Instantiate(perfeb, pos.transform.position, Quaternion.Identity).SetActive(true);
    }
}
