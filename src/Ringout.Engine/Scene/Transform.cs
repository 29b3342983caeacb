/*
 * Keeps the parent and child links of the hierarchy and turns local poses into world values on
 * demand. Setters store local values and call MarkDirty, which flags the node and its subtree;
 * world getters call EnsureWorld, which first brings the parents up to date, then rebuilds the
 * cache and raises the version. World setters go the other way, converting through the parent, so
 * local values remain the source the cache is rebuilt from. SetParent checks, relinks and reports
 * to the scene, while the internal linking methods leave checks and activation to their callers.
 */
using System.Numerics;

namespace Ringout.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, and the link in the
/// hierarchy. World values are cached and recomputed only after a change above or here.
/// Forward is +Z, right is +X, up is +Y; negative scales mirror.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;
    /// <summary>
    /// Starts true so the first world read fills the cache. A dirty node has a wholly dirty
    /// subtree, and a clean node has only clean ancestors; the early return in MarkDirty depends on
    /// this.
    /// </summary>
    private bool worldDirty = true;
    private int version;

    // The inverse of localToWorld as of inverseVersion: figures under one container are placed
    // in its frame every physics step, and inverting the container's matrix each time was a
    // good part of writing a crowd's poses back.
    private Matrix4x4 worldToLocal;
    /// <summary>
    /// EnsureWorld raises version from 0 to 1 before the first comparison, so the first read of the
    /// inverse computes it.
    /// </summary>
    private int inverseVersion = -1;

    internal Transform(SceneObject owner, int childCapacity = 0)
    {
        SceneObject = owner;
        children = new List<Transform>(childCapacity);
    }

    /// <summary>The children list itself, for engine loops that must not go through an interface.</summary>
    internal List<Transform> ChildList => children;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    /// <summary>Grows on every change of this transform or one above it; cheap change detection.</summary>
    public int Version
    {
        // Reading refreshes the cache first, because the count rises in EnsureWorld and not in the
        // setters: three sets followed by one read add 1, not 3.
        get
        {
            EnsureWorld();
            return version;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// A root gives 0, the same as a first child, so check Parent to tell them apart. The search is
    /// linear in the number of siblings.
    /// </summary>
    public int GetSiblingIndex() => Parent is null ? 0 : Parent.children.IndexOf(this);

    /// <summary>
    /// Searches direct children only and returns the first match in child order, or null.
    /// </summary>
    public Transform? Find(string name)
    {
        foreach (var child in children)
            if (child.Name == name)
                return child;
        return null;
    }

    /// <summary>
    /// The walk starts at this transform, so it is true for itself; SetParent relies on that to
    /// refuse a transform as its own parent.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other)
                return true;
        return false;
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalised here so repeated products, as in Rotate, do not drift from the unit
            // length that a pure rotation matrix needs.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Must come before the comparison: a pending change moves version only when the world
            // values are rebuilt.
            EnsureWorld();
            if (inverseVersion != version)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseVersion = version;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return localToWorld.Translation;
        }
        set
        {
            // The stored value is in the parent's frame: under an unrotated parent at (10, 0, 0)
            // with scale 2, world (14, 0, 0) is stored as (2, 0, 0).
            if (Parent is null)
                LocalPosition = value;
            else
                LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation: the parents' rotations composed, scale ignored.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            // World rotation is parent times local, so the local part is the parent's inverse
            // times the world value: world 120° about Y under a parent at 90° about Y leaves 30°.
            if (Parent is null)
                LocalRotation = value;
            else
                LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale as the product of the scales up the hierarchy (no shear).</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// The delta goes through the Position setter, so under an unrotated parent of scale 2 a world
    /// delta of 2 changes the local position by 1.
    /// </summary>
    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>
    /// The new turn is the right-hand factor, so it applies before the current rotation and turns
    /// about the transform's own axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathUtil.FromEulerDegrees(eulerDegrees);

    public void LookAt(Vector3 worldPoint) => Forward = worldPoint - Position;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) =>
        Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector with rotation and scale but no translation.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (or to the root when null). With
    /// <paramref name="worldPositionStays"/> the world pose is kept by recomputing the local values.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again also leaves the sibling order alone; a real move appends
        // this transform as the last child.
        if (parent == Parent)
            return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        if (parent is not null && parent.SceneObject.Scene != SceneObject.Scene)
            throw new InvalidOperationException(
                $"Cannot parent '{Name}' under '{parent.Name}': they belong to different scenes (use Scene.Add to bring a template tree in).");

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            // Read while the old parent is still linked, since a dirty cache is rebuilt through
            // Parent.
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        bool wasActive = SceneObject.ActiveInHierarchy;
        Parent?.children.Remove(this);
        // At this point the old child list no longer holds this transform, but Parent still names
        // the old parent.
        SceneObject.Scene?.NotifyParentChanging(SceneObject, parent);
        Parent = parent;
        parent?.children.Add(this);

        if (worldPositionStays)
        {
            if (parent is null)
            {
                localPosition = worldPos;
                localRotation = worldRot;
                localScale = worldScale;
            }
            else
            {
                localPosition = parent.InverseTransformPoint(worldPos);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
                var ps = parent.LossyScale;
                // Divides per axis: world scale 6 under a parent scale of 2 gives local 3.
                localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        // Comes last so the activation refresh finds the new parent and the finished pose. Without
        // a scene it does nothing.
        SceneObject.OnHierarchyChanged(wasActive);
    }

    /// <summary>
    /// Keeps the local values, so the world pose follows the new parent. Cycles and differing
    /// scenes are not checked and the scene is not told; the caller must see to both.
    /// </summary>
    internal void SetParentUnchecked(Transform? parent)
    {
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        MarkDirty();
    }

    /// <summary>
    /// Only unlinks: local values and any cached world values stay as they were, and activation is
    /// not refreshed.
    /// </summary>
    internal void DetachFromParent()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// Writes the fields directly, so the subtree is marked once rather than per value. Parent and
    /// children are not copied.
    /// </summary>
    internal void CopyLocalFrom(Transform other)
    {
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        MarkDirty();
    }

    /// <summary>
    /// A zero parent scale gives local 0 instead of infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    private void MarkDirty()
    {
        // The subtree is already dirty here, so a run of sets without a read between them walks
        // the children once.
        if (worldDirty)
            return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++)
            children[i].MarkDirty();
    }

    private void EnsureWorld()
    {
        if (!worldDirty)
            return;
        // Row vectors apply the factors left to right: with scale 2 and position (1, 0, 0), local
        // point (1, 0, 0) becomes (2, 0, 0), then (3, 0, 0).
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) *
                    Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            // Reading the parent's property cleans the parent first, recursively up to the root.
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        worldDirty = false;
        version++;
    }
}
