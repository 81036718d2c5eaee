using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Kits.CarController;
using SkyRamp.Kits.CarKit;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// What wears a destructible enemy down: the player's car ramming it at a closing speed of <see cref="ramSpeed"/> m/s
/// or more takes one of its <see cref="hits"/>; slower knocks do nothing. One crash counts once, however its contacts
/// bounce, as the enemy shrugs off further hits for <see cref="graceSeconds"/>. The last hit wrecks it
/// (<see cref="enemyhealth.Dead"/>) and pays the driver <see cref="bounty"/> coins. Its bar (the enemy's
/// <see cref="enemyhealth.enemybar"/>) shrinks with the hits left. Once the level is won or lost it takes no more hits.
/// </summary>
public sealed class EnemyDamage : Behaviour
{
    public int hits = 3;
    public float ramSpeed = 8f;
    public float graceSeconds = 0.75f;
    public int bounty = 500;

    int left;
    bool shaken;

    /// <summary>Hits it still takes before it is wrecked.</summary>
    public int HitsLeft => left;

    protected override void Start()
    {
        left = hits;
        ShowBar();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (shaken || left <= 0 || !LevelLinks.IsPlayer(collision.collider)) return;
        if (GetComponent<enemyhealth>() is not { die: false } health) return;
        if (LevelLinks.Controller(this) is not { } gm || gm.win || gm.gameover || gm.isGameOver) return;
        if (collision.relativeVelocity.Length() < ramSpeed) return;

        left--;
        shaken = true;
        Invoke(Steady, graceSeconds);
        ShowBar();
        if (left > 0) return;
        health.Dead();
        gm.vehicleObj?.GetComponent<moneyadd>()?.Pay(bounty);
    }

    public void Steady() => shaken = false;

    void ShowBar()
    {
        if (GetComponent<enemyhealth>()?.enemybar is not { } bar) return;
        bar.SetActive(left > 0);
        bar.transform.localScale = new Vector3(hits > 0 ? (float)left / hits : 0f, 1f, 1f);
    }
}
