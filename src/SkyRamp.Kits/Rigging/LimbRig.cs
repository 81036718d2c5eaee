using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.Rigging;

/// <summary>The four limb ends a rig can pin.</summary>
public enum IKGoal { LeftHand = 0, RightHand = 1, LeftFoot = 2, RightFoot = 3 }

/// <summary>
/// A small stand-in for an animator's inverse-kinematics goals: after every frame's updates it calls
/// <see cref="IKPass"/>, where game code sets each goal's position, rotation and weights, then bends each
/// limb with <see cref="TwoBoneIK"/> so that its end lies on the goal (blended with its rest pose by the weight).
/// </summary>
public sealed class LimbRig : Behaviour
{
    public readonly Limb[] limbs = { new(), new(), new(), new() };

    /// <summary>The inverse-kinematics pass; set goals here.</summary>
    public event Action<LimbRig>? IKPass;

    readonly Vector3[] positions = new Vector3[4];
    readonly Quaternion[] rotations = { Quaternion.Identity, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity };
    readonly float[] positionWeights = new float[4];
    readonly float[] rotationWeights = new float[4];

    public Limb this[IKGoal goal] => limbs[(int)goal];
    public void SetIKPosition(IKGoal goal, Vector3 position) => positions[(int)goal] = position;
    public void SetIKRotation(IKGoal goal, Quaternion rotation) => rotations[(int)goal] = rotation;
    public void SetIKPositionWeight(IKGoal goal, float weight) => positionWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public void SetIKRotationWeight(IKGoal goal, float weight) => rotationWeights[(int)goal] = Math.Clamp(weight, 0f, 1f);
    public Vector3 GetIKPosition(IKGoal goal) => positions[(int)goal];
    public float GetIKPositionWeight(IKGoal goal) => positionWeights[(int)goal];

    protected override void LateUpdate()
    {
        IKPass?.Invoke(this);
        for (int i = 0; i < limbs.Length; i++) Pose(limbs[i], i);
    }

    /// <summary>Bends one limb towards its goal and places its bones.</summary>
    void Pose(Limb limb, int i)
    {
        if (limb.root is not { } root) return;
        var start = root.position;
        var rest = root.parent is { } p ? p.TransformPoint(limb.restEnd) : limb.restEnd;
        var target = Vector3.Lerp(rest, positions[i], positionWeights[i]);
        var hint = limb.hint?.position ?? start + (root.parent?.forward ?? Vector3.UnitZ);
        var up = root.parent?.up ?? Vector3.UnitY;
        var (mid, end) = TwoBoneIK.Solve(start, target, hint, limb.upperLength, limb.lowerLength);
        Place(limb.upperBone, start, mid, hint - start, up);
        Place(limb.lowerBone, mid, end, hint - mid, up);
        if (limb.endBone is { } e)
        {
            var along = limb.lowerBone?.rotation ?? e.rotation;
            e.SetPositionAndRotation(end, Quaternion.Slerp(along, rotations[i], rotationWeights[i]));
        }
    }

    static void Place(Transform? bone, Vector3 from, Vector3 to, Vector3 bend, Vector3 up)
    {
        if (bone is null) return;
        var dir = to - from;
        if (dir.LengthSquared() < 1e-10f) return;
        // The bone's up axis points away from the bend, so a bone mesh with a marked side keeps it outward.
        var side = Vector3.Cross(dir, bend);
        var boneUp = side.LengthSquared() > 1e-10f ? Vector3.Cross(side, dir) : up;
        bone.SetPositionAndRotation(from, Mathx.LookRotation(dir, boneUp));
    }
}
