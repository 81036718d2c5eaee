using System.Numerics;
using SkyRamp.Engine;
using SkyRamp.Game.Progress;

namespace SkyRamp.Game.LevelPlay;

#pragma warning disable CS8981 // the game's own class names are lower case

/// <summary>A hurdle (tagged "Hurdle"): the car that runs into it spins out, once per hurdle.</summary>
public sealed class TurnAndHurdleDetector : Behaviour
{
    /// <summary>The spin's direction: true turns clockwise.</summary>
    public bool TurnMode;
    public float Steer_Angle;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!LevelLinks.IsPlayer(other) || !CompareTag(Tags.Hurdle)) return;
        if (GetComponent<Collider>() is { } own) own.enabled = false;
        var body = other.attachedRigidbody?.gameObject ?? other.gameObject;
        body.transform.root.gameObject.GetComponentInChildren<Kits.CarKit.CarKitVehicle>()?.Spin(TurnMode);
    }
}
