using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Engine.Ui;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>
/// On the player's vehicle: coins, rings, balls, breakable walls, helicopters, crash barriers, mines, respawn zones
/// and the finish line. Coins go straight into "Coins"; outcomes go through the level controller. Every trigger the
/// car enters sets the time scale back to 1, which ends a stunt launch's slow motion.
/// </summary>
public sealed class moneyadd : Behaviour
{
    /// <summary>Drag of a car that hits a wall or a helicopter or flies through a big ring.</summary>
    public const float HitDrag = 7.5f;
    /// <summary>How long that hard braking lasts before the car's own drag returns.</summary>
    public const float HitDragSeconds = 0.5f;

    public GameObject? followCam;
    public Text? coins;
    public ParticleSystem? psNitro;
    /// <summary>The pickup sound and the crash sound.</summary>
    public GameObject? sound, sound1;
    /// <summary>Effects: 0 ball hit, 1 coin, 2 and 3 ring, 5 big ring.</summary>
    public GameObject[] particl = Array.Empty<GameObject>();
    public GameObject[] heart = Array.Empty<GameObject>();
    /// <summary>A ball hit's effect is running.</summary>
    public bool oncetime;
    /// <summary>The crash has happened.</summary>
    public bool oncetime1;
    public bool checkforlives;
    /// <summary>Praise texts; a big ring shows one of them.</summary>
    public GameObject[] randomtextp = Array.Empty<GameObject>();

    Rigidbody? body;
    float ownDrag;
    // The crash was a fall into the safety net under the track, not a barrier.
    bool fell;

    /// <summary>Times a catch zone has put the car back.</summary>
    public int Respawns { get; private set; }

    protected override void Start()
    {
        body = GetComponent<Rigidbody>();
        ownDrag = body?.drag ?? 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var gm = LevelLinks.Controller(this);
        if (other.CompareTag(Tags.Ring) && !oncetime)
        {
            LevelLinks.PlayAudio(sound);
            other.gameObject.SetActive(false);
            Pay(100);
            LevelLinks.ShowAndPlay(LevelLinks.At(particl, 2));
            LevelLinks.At(particl, 3)?.SetActive(true);
            Invoke(wait, 1.75f);
        }
        else if (other.CompareTag(Tags.Ring1))
        {
            LevelLinks.PlayAudio(sound);
            if (gm is not null) gm.CollectCoins++;
            other.gameObject.SetActive(false);
            Pay(100);
            LevelLinks.ShowAndPlay(LevelLinks.At(particl, 1));
        }

        switch (other.tag)
        {
            case Tags.wall:
                Brake();
                foreach (var piece in other.GetComponent<wall>()?.walls ?? Array.Empty<GameObject>())
                    if (piece.GetComponent<Rigidbody>() is { } brick)
                    {
                        brick.isKinematic = false;
                        brick.drag = 0.5f;
                    }
                LevelLinks.PlayAudio(other.gameObject);
                break;
            case Tags.Hardle:
                if (gm is null || gm.win || oncetime1) break;
                LevelLinks.PlayAudio(sound1);
                oncetime1 = true;
                fell = other.gameObject.name == Content.LevelSetBuilder.SafetyNetName;
                FollowCamera.StopFollowing(followCam);
                gm.gameover = true;
                Invoke(ok, 1.5f);
                break;
            case Tags.Dancing:
                other.gameObject.SetActive(false);
                if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
                break;
            case Tags.Set:
                if (gm is null || gm.win || gm.gameover || gm.isGameOver) break;
                Respawn(gm);
                break;
            case Tags.BigRing:
                other.gameObject.SetActive(false);
                LevelLinks.PlayAudio(sound);
                Brake();
                LevelLinks.ShowAndPlay(LevelLinks.At(particl, 5));
                if (randomtextp.Length > 0) randomtextp[Random.Range(0, randomtextp.Length)]?.SetActive(true);
                Invoke(wait, 1.75f);
                break;
        }

        // A loss (a crash, the clock, the free ride's end) keeps the finish line from winning.
        if (other.CompareTag(Tags.FinishLine) && gm is not null && !gm.gameover && !gm.isGameOver)
        {
            FollowCamera.Disable(followCam);
            gm.win = true;
            LevelLinks.PlayAudio(gm.maincam);
            CancelInvoke(RestoreDrag);
            if (body is not null) body.drag = 0.25f;
        }

        Time.timeScale = 1f;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(Tags.Ball))
        {
            float speed = collision.relativeVelocity.Length();
            if (speed < 5f || collision.rigidbody is not { } ball) return;
            oncetime = true;
            ball.isKinematic = false;
            ball.AddForce(Vector3.UnitY * 15f * speed);
            LevelLinks.PlayAudio(sound);
            Pay(10);
            LevelLinks.At(particl, 0)?.SetActive(true);
            Invoke(wait, 1.75f);
        }
        else if (collision.gameObject.CompareTag(Tags.Helicopter))
        {
            Brake();
            if (collision.rigidbody is { } helicopter)
            {
                helicopter.AddForce(-Vector3.UnitY * 300f);
                helicopter.useGravity = true;
            }
        }
    }

    public void wait()
    {
        oncetime = false;
        LevelLinks.At(particl, 0)?.SetActive(false);
    }

    /// <summary>The crash's end: the level is lost unless it was won meanwhile, and the lost car stops (a fall would never end).</summary>
    public void ok()
    {
        if (LevelLinks.Controller(this) is not { win: false, gameover: true } gm) return;
        gm.Loss = fell ? LevelLoss.Fall : LevelLoss.Crash;
        gm.MissionFail();
        if (body is not null) body.isKinematic = true;
    }

    /// <summary>Makes the car's body simulated again after a respawn.</summary>
    public void Rigbody()
    {
        if (body is not null) body.isKinematic = false;
    }

    /// <summary>Puts the car on the respawn marker passed last, else on the level's spawn point, at rest.</summary>
    void Respawn(GameManager gm)
    {
        if (body is not null) body.isKinematic = true;
        var marker = GetComponent<reset>()?.objpos;
        var to = reset.firsttime && marker is not null ? marker.transform : gm.SpawnPoint;
        if (to is not null) transform.SetPositionAndRotation(to.position, to.rotation);
        else Log.Warn($"moneyadd: level {gm.currentLevel} has no spawn point; the car stays where it fell.");
        RestoreDrag();
        Respawns++;
        Invoke(Rigbody, 0.1f);
    }

    internal void Pay(int amount)
    {
        int balance = Store.AddCoins(amount);
        if (coins is not null) coins.text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Brakes the car hard for a moment; its own drag returns after <see cref="HitDragSeconds"/>.</summary>
    void Brake()
    {
        if (body is null) return;
        body.drag = HitDrag;
        CancelInvoke(RestoreDrag);
        Invoke(RestoreDrag, HitDragSeconds);
    }

    void RestoreDrag()
    {
        CancelInvoke(RestoreDrag);
        if (body is not null) body.drag = ownDrag;
    }
}
