/*
 * Each time the limb rig raises its IK pass, gives all four hand and foot goals full weight and
 * copies each target transform's current pose onto its goal, so the limbs follow moving pedals.
 */
using SkyRamp.Engine;
using SkyRamp.Kits.Rigging;

namespace SkyRamp.Game.Vehicles;

/// <summary>Pins the bicycle rider's hands to the grips and feet to the pedals through the rider's limb rig.</summary>
public sealed class Biker : Behaviour
{
    public Transform? leftHandkIK, rightHandkIK, leftFootIK, rightFootIK;
    public LimbRig? animator;
    public bool isCrashed;

    static readonly IKGoal[] Goals = { IKGoal.LeftHand, IKGoal.RightHand, IKGoal.LeftFoot, IKGoal.RightFoot };

    protected override void Start()
    {
        // A rig assigned before Start is kept; the child search only fills a gap.
        animator ??= GetComponentInChildren<LimbRig>();
        if (animator is not null) animator.IKPass += OnAnimatorIK;
    }

    protected override void OnDestroy()
    {
        // Unsubscribes so the rig can't keep calling this component after it is destroyed.
        if (animator is not null) animator.IKPass -= OnAnimatorIK;
    }

    void OnAnimatorIK(LimbRig rig)
    {
        foreach (var goal in Goals)
        {
            rig.SetIKPositionWeight(goal, 1f);
            rig.SetIKRotationWeight(goal, 1f);
        }
        Pin(rig, IKGoal.LeftHand, leftHandkIK);
        Pin(rig, IKGoal.LeftFoot, leftFootIK);
        Pin(rig, IKGoal.RightHand, rightHandkIK);
        Pin(rig, IKGoal.RightFoot, rightFootIK);
    }

    static void Pin(LimbRig rig, IKGoal goal, Transform? target)
    {
        // A limb without a target still has weight 1, but its goal's pose is left as it was.
        if (target is null) return;
        rig.SetIKPosition(goal, target.position);
        rig.SetIKRotation(goal, target.rotation);
    }
}
