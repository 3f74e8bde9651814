/*
 * Computes world placement lazily from local values. Setters store a local value and call
 * MarkDirty, which spreads staleness down the tree; reading a world matrix, position or rotation
 * calls Refresh, which rebuilds what is stale, pulling the parent up to date first. World setters
 * convert into the parent's space and go through the local setters, so both routes share one
 * invalidation path. SetParent edits the links, then tells the owning SceneObject, which updates
 * engine membership and activity. LossyScale stays outside this cache and is multiplied up the
 * chain on each read.
 */
using System.Numerics;

namespace OutpostStrike.Platform.Scene;

public enum Space { Self, World }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. Right-handed, Y up,
/// forward is −Z (the convention of System.Numerics and OpenGL). World values are cached and
/// recomputed only after a change somewhere up the chain.
/// </summary>
public sealed class Transform
{
    public static readonly Vector3 LocalForward = new(0, 0, -1);

    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    /// <summary>
    /// A clean transform has clean ancestors, because Refresh brings the parent up to date first;
    /// equally, below a dirty transform everything is dirty. MarkDirty relies on this to stop
    /// early. Starts true so the first read computes the world values.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this transform's world placement; caches (colliders, renderers) compare it.</summary>
    public int Version { get; private set; }

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent => parent;
    /// <summary>
    /// The live list, not a snapshot: reparenting a child inside a foreach over it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalized on every write, so repeated Rotate calls don't let rounding drift build up.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Euler angles in degrees (X pitch, Y yaw, Z roll), applied roll, then pitch, then yaw.</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEulerDegrees(localRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    public Vector3 EulerAngles
    {
        get => EulerMath.ToEulerDegrees(Rotation);
        set => Rotation = EulerMath.FromEulerDegrees(value);
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set
        {
            if (parent == null) { LocalPosition = value; return; }
            // Undoes the parent's full matrix, scale included: under an unrotated parent at
            // (10,0,0) with scale 2, world (14,0,0) becomes local (2,0,0).
            Matrix4x4.Invert(parent.LocalToWorld, out var inverse);
            LocalPosition = Vector3.Transform(value, inverse);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // Solves world = parent * local for local, so the parent's inverse must stand on the
            // left.
            LocalRotation = parent == null
                ? value
                : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World scale, ignoring shear from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(LocalForward, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the forward axis toward <paramref name="target"/>, keeping up as close to <paramref name="worldUp"/> as it can.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        // Closer than about 1e-6 units there is no direction to normalize, so the rotation stays
        // as it was.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.Position, worldUp);

    /// <summary>A rotation whose forward (−Z) points along <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var u = up;
        // Within about 0.8 degrees of parallel, the cross product that builds the right axis
        // degenerates. Forward (0,1,0) with up Y has a dot of 1 and falls back to Z; forward
        // (1,0,0) with up X falls back to Y.
        if (MathF.Abs(Vector3.Dot(f, Vector3.Normalize(u))) > 0.9999f)
        {
            // Up parallel to forward: any perpendicular up will do.
            u = MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
        }
        var world = Matrix4x4.CreateWorld(Vector3.Zero, f, u);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self)
    {
        if (axis.LengthSquared() < 1e-12f) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * (MathF.PI / 180f));
        // A quaternion product applies its right factor first: turn on the right rotates about the
        // object's own axes, on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    /// <summary>Rotates by Euler angles in degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var turn = EulerMath.FromEulerDegrees(eulerDegrees);
        if (relativeTo == Space.Self) LocalRotation = localRotation * turn;
        else Rotation = turn * Rotation;
    }

    public void Translate(Vector3 offset, Space relativeTo = Space.Self)
    {
        // A Self offset is rotated but not scaled: (0,0,-2) moves two world units forward even at
        // scale 3.
        Position += relativeTo == Space.Self ? Vector3.Transform(offset, Rotation) : offset;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inverse);
        return Vector3.Transform(world, inverse);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so a transform counts as its own child; SetParent
        // thereby also rejects parenting to itself.
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other) return true;
        }
        return false;
    }

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{newParent.SceneObject.Name}'.");

        // Read before the links change, since afterwards these getters would answer through the
        // new parent.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var oldParent = parent;
        oldParent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = newParent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 2 gives local 3. The field is written directly
            // because MarkDirty follows anyway.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
        MarkDirty();
        // Comes last because OnParentChanged reads the new Parent to choose between joining the
        // engine, becoming a root or ceasing to be one.
        SceneObject.OnParentChanged(oldParent?.SceneObject);
    }

    /// <summary>
    /// A parent axis scaled to nearly zero has no usable inverse, so the world scale is kept as the
    /// local one.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>
    /// Changes the list alone; the child's parent link and dirty state are left to the caller.
    /// </summary>
    internal void InsertChild(int index, Transform child) => children.Insert(index, child);

    internal int IndexOfChild(Transform child) => children.IndexOf(child);

    /// <summary>
    /// Unlike SetParent, keeps the local values and skips OnParentChanged, so the engine's roots
    /// and the active flags are not updated here.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
        MarkDirty();
    }

    private void MarkDirty()
    {
        Version++;
        // Descendants of a dirty transform are already dirty, so a run of local writes walks the
        // subtree once; Version still rises on this transform each time.
        if (worldDirty) return;
        worldDirty = true;
        foreach (var child in children) child.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = PlacementMatrix.Compose(localScale, localRotation, localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Matrices apply left to right and quaternions right to left, hence local comes first
            // here and last in the rotation below.
            localToWorld = local * parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldDirty = false;
    }
}
