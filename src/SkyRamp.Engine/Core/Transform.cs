/*
 * Keeps a scene object's place in the hierarchy as a local position, rotation and scale, and
 * derives the world pose from them on demand. World setters convert through the parent and end in
 * the local setters, whose Touch clears the cached matrices and rotation of this transform and its
 * whole subtree. The next read climbs the parent chain and fills the caches again. SetParent keeps
 * the parent link, the parent's child list and the scene's root list in step, so a transform
 * without a parent is listed by its scene instead.
 */
using System.Numerics;

namespace SkyRamp.Engine;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, with ordered children.</summary>
public sealed class Transform
{
    readonly List<Transform> children = new();
    Vector3 localPositionValue;
    Quaternion localRotationValue = Quaternion.Identity;
    Vector3 localScaleValue = Vector3.One;
    // World pose, computed on first read after this transform or an ancestor moved (Touch clears them down the tree).
    Matrix4x4 worldMatrix, inverseWorldMatrix;
    Quaternion worldRotation;
    /// <summary>
    /// inverseExists means something only while inverseValid is true. A root never sets
    /// rotationValid, because its world rotation is read straight from the local one.
    /// </summary>
    bool matrixValid, inverseValid, inverseExists, rotationValid;

    internal Transform(GameObject owner) { gameObject = owner; }

    public GameObject gameObject { get; }
    public Transform? parent { get; private set; }
    public int childCount => children.Count;
    public IReadOnlyList<Transform> Children => children;
    public string name => gameObject.name;

    /// <summary>Raised when this transform (or an ancestor) moves, so caches such as physics bodies can follow.</summary>
    internal int Version { get; private set; }

    public Vector3 localPosition { get => localPositionValue; set { localPositionValue = value; Touch(); } }
    /// <summary>
    /// Normalizing here stops the rounding error of repeated Rotate calls from building up into a
    /// skewed matrix.
    /// </summary>
    public Quaternion localRotation { get => localRotationValue; set { localRotationValue = Quaternion.Normalize(value); Touch(); } }
    public Vector3 localScale { get => localScaleValue; set { localScaleValue = value; Touch(); } }

    public Vector3 localEulerAngles { get => Mathx.ToEuler(localRotation); set => localRotation = Mathx.Euler(value); }
    public Vector3 eulerAngles { get => Mathx.ToEuler(rotation); set => rotation = Mathx.Euler(value); }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (matrixValid) return worldMatrix;
            // System.Numerics transforms row vectors, so the leftmost factor acts first: scale,
            // then rotation, then translation, and after that the parent's matrix.
            var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
            worldMatrix = parent is null ? local : local * parent.localToWorldMatrix;
            matrixValid = true;
            return worldMatrix;
        }
    }

    /// <summary>
    /// With a parent at (10,0,0) scaled by 2, local (1,0,0) reads as world (12,0,0), and setting
    /// world (14,0,0) stores local (2,0,0).
    /// </summary>
    public Vector3 position
    {
        get => parent is null ? localPositionValue : parent.TransformPoint(localPositionValue);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            if (parent is null) return localRotationValue;
            // Quaternion products act right to left, the reverse of the matrix order above: the
            // local turn comes first, then the parent's.
            if (!rotationValid) { worldRotation = Quaternion.Normalize(parent.rotation * localRotationValue); rotationValid = true; }
            return worldRotation;
        }
        set => localRotation = parent is null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => parent is null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector3 forward { get => Vector3.Transform(Mathx.Forward, rotation); set => rotation = Mathx.LookRotation(value); }
    public Vector3 right => Vector3.Transform(Mathx.Right, rotation);
    public Vector3 up => Vector3.Transform(Mathx.Up, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p)
    {
        if (!inverseValid)
        {
            inverseExists = Matrix4x4.Invert(localToWorldMatrix, out inverseWorldMatrix);
            inverseValid = true;
        }
        // A matrix flattened by a zero scale has no inverse, so only position and rotation are
        // undone. Under an unrotated transform at (5,0,0) with scale 0, world (8,0,0) gives
        // (3,0,0) rather than NaN.
        return inverseExists ? Vector3.Transform(p, inverseWorldMatrix) : Vector3.Transform(p - position, Quaternion.Inverse(rotation));
    }
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void SetPositionAndRotation(Vector3 p, Quaternion r) { rotation = r; position = p; }
    public void Translate(Vector3 delta) => position += delta;
    /// <summary>
    /// Multiplying on the right turns about the object's own axes; RotateAround multiplies on the
    /// left to turn about world axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationValue * Mathx.Euler(eulerDegrees);
    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));
    /// <summary>Turns the object <paramref name="degrees"/> about a world axis through a world point, moving and turning it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        // An axis shorter than about 1e-6 has no usable direction, and a non-finite angle would
        // spread NaN through the pose and every descendant.
        if (axis.LengthSquared() < 1e-12f || !float.IsFinite(degrees)) return;
        var turn = Mathx.AngleAxis(degrees, axis);
        // Half a turn about the up axis through the origin takes (1,0,0) to (-1,0,0).
        var pos = point + Vector3.Transform(position - point, turn);
        rotation = turn * rotation;
        position = pos;
    }

    public void LookAt(Vector3 worldPoint) => rotation = Mathx.LookRotation(worldPoint - position);
    public void LookAt(Transform target) => LookAt(target.position);

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            // Each part is matched against direct children only, and the first of several equal
            // names wins.
            current = current.children.FirstOrDefault(c => c.gameObject.name == part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>
    /// A root takes its index from the scene's root list, or 0 when it has no scene.
    /// </summary>
    public int GetSiblingIndex() => parent?.children.IndexOf(this) ?? gameObject.scene?.IndexOfRoot(gameObject) ?? 0;

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent relies on
        // that to refuse a transform as its own parent.
        for (var t = this; t is not null; t = t.parent) if (t == other) return true;
        return false;
    }

    public Transform root { get { var t = this; while (t.parent is not null) t = t.parent; return t; } }

    /// <summary>Re-parents, keeping the world pose when <paramref name="worldPositionStays"/>.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent is not null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        // World pose and active state depend on the ancestors, so they must be read before the
        // parent changes.
        var pos = position; var rot = rotation;
        bool wasActive = gameObject.activeInHierarchy;
        if (parent is null) gameObject.scene?.RemoveRoot(gameObject); else parent.children.Remove(this);
        parent = newParent;
        Invalidate();
        Ui.UiSystem.NoteChange();
        if (parent is null) gameObject.scene?.AddRoot(gameObject); else parent.children.Add(this);
        // World scale is not preserved: localScale stays as it was and now multiplies with the new
        // parent's. Both branches reach Touch, which raises Version.
        if (worldPositionStays) { rotation = rot; position = pos; } else Touch();
        gameObject.OnHierarchyActivationMaybeChanged(wasActive);
    }

    void Touch()
    {
        Version++;
        matrixValid = inverseValid = rotationValid = false;
        if (gameObject.IsUiObject) Ui.UiSystem.NoteChange();
        foreach (var c in children) c.Touch();
    }

    /// <summary>
    /// Clears the caches as Touch does, but leaves Version alone and sends no UI notice.
    /// </summary>
    void Invalidate()
    {
        matrixValid = inverseValid = rotationValid = false;
        foreach (var c in children) c.Invalidate();
    }

    /// <summary>
    /// Empties only this list; the former children still hold this transform as their parent.
    /// </summary>
    internal void DetachAllChildrenForDestroy() => children.Clear();

    public override string ToString() => $"Transform({gameObject.name})";
}
