using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// A checkpoint gate. Passing it counts towards the level's checkpoints and fires once; outside free mode the last
/// one wins the level (the finish sequence completes it, and its own call 5 s later finds the level over).
/// </summary>
public sealed class checkpoint : Behaviour
{
    /// <summary>Entry 0 this checkpoint's marker, entry 1 the next one's.</summary>
    public GameObject[] Checkpoints = Array.Empty<GameObject>();
    public GameObject? Sound;
    /// <summary>Shown when the last checkpoint is passed.</summary>
    public GameObject? particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || LevelLinks.Controller(this) is not { } gm) return;
        LevelLinks.PlayAudio(Sound);
        gm.CollectCheckPoint++;
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
        if (Store.GetInt(StoredKeys.Mode) != GameModes.Free && gm.CollectCheckPoint == gm.totalcheckpoint)
        {
            particles?.SetActive(true);
            gm.win = true;
            transform.localScale = Vector3.Zero;
            Invoke(win, 5f);
            return;
        }
        LevelLinks.At(Checkpoints, 0)?.SetActive(false);
        LevelLinks.At(Checkpoints, 1)?.SetActive(true);
    }

    public void win() => LevelLinks.Controller(this)?.MissionComplete();
}
