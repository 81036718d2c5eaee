using System.Numerics;
using SkyRamp.Engine;

namespace SkyRamp.Kits.Rigging;

/// <summary>
/// One limb of a <see cref="LimbRig"/>: a root joint (shoulder, hip) and two bone objects modelled along
/// their own +Z axis from their start joint, with the bones' lengths and a hint the middle joint bends towards.
/// </summary>
public sealed class Limb
{
    public Transform? root;
    public Transform? upperBone;
    public Transform? lowerBone;
    /// <summary>The hand or foot; it takes the goal's rotation by the rotation weight.</summary>
    public Transform? endBone;
    /// <summary>The point the elbow or knee bends towards; it moves with the rig.</summary>
    public Transform? hint;
    public float upperLength = 0.3f;
    public float lowerLength = 0.3f;
    /// <summary>Where the limb's end rests, in the root's parent's frame, when its goal weighs 0.</summary>
    public Vector3 restEnd;
}
