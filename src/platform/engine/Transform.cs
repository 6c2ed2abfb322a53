using System.Numerics;

namespace Morvek.Platform.Engine;

/// <summary>Where a scene object is: local position, rotation and scale under its parent, and the world values they give.</summary>
/// <remarks>
/// World values are cached and recomputed only after a change to the object or one of its ancestors,
/// because the physics reads thousands of them every step.
/// </remarks>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private bool worldDirty = true;
    private int shapeVersion;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;

    internal Transform(SceneObject owner) => Owner = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent transform, or null for a root.</summary>
    public Transform? Parent => parent;

    /// <summary>The children, in the order they were attached.</summary>
    public IReadOnlyList<Transform> Children => children;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Rotations.Normalize(value); ShapeChanged(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; ShapeChanged(); }
    }

    /// <summary>Local euler angles in degrees (see <see cref="Euler"/>).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(localRotation);
        set
        {
            // Built from angles the rotation is of unit length already; animations set thousands a second.
            localRotation = Euler.ToQuaternion(value);
            ShapeChanged();
        }
    }

    /// <summary>The position in world units.</summary>
    public Vector3 Position
    {
        get
        {
            if (parent is null) return localPosition;
            Refresh();
            return localToWorld.Translation;
        }
        set => LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>The rotation in the world.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (parent is null) return localRotation;
            Refresh();
            return worldRotation;
        }
        set => LocalRotation = parent is null ? value : Rotations.Multiply(Rotations.Inverse(parent.Rotation), value);
    }

    /// <summary>World euler angles in degrees; setting them sets the world rotation.</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>The object's own +z axis in the world.</summary>
    public Vector3 Forward => Rotations.Rotate(Vector3.UnitZ, Rotation);

    /// <summary>The object's own +x axis in the world.</summary>
    public Vector3 Right => Rotations.Rotate(Vector3.UnitX, Rotation);

    /// <summary>The object's own +y axis in the world.</summary>
    public Vector3 Up => Rotations.Rotate(Vector3.UnitY, Rotation);

    /// <summary>The matrix from this object's frame to the world (row vectors: p_world = p_local × M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>Moves the object by <paramref name="delta"/> given in its own frame (rotated, not scaled).</summary>
    public void Translate(Vector3 delta) => Position += Rotations.Rotate(delta, Rotation);

    /// <summary>Moves the object by <paramref name="delta"/> given in world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns the object by euler angles in degrees about its own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = Rotations.Multiply(localRotation, Euler.ToQuaternion(eulerDegrees));

    /// <summary>Turns the object about one of its own axes by <paramref name="degrees"/>.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = Rotations.Multiply(localRotation, Rotations.FromAxisAngle(DeterministicMath.Normalize(localAxis), degrees * MathF.PI / 180f));

    /// <summary>A point of this object's frame in world units.</summary>
    public Vector3 TransformPoint(Vector3 local) => Rotations.TransformPoint(local, LocalToWorld);

    /// <summary>A world point in this object's frame.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        return Rotations.InverseTransformPoint(world, localToWorld);
    }

    /// <summary>A direction of this object's frame in the world (rotated only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Rotations.Rotate(local, Rotation);

    /// <summary>A world direction in this object's frame (rotated only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Rotations.Rotate(world, Rotations.Inverse(Rotation));

    /// <summary>A direct child by name, or a descendant by a path of names joined by '/'.</summary>
    public Transform? Find(string path)
    {
        // Walked name by name in place: a behaviour that finds a child as it dies allocates nothing for it.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.children)
                if (part.SequenceEqual(c.Owner.Name)) { next = c; break; }
            if (next is null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Attaches this transform under <paramref name="newParent"/>, keeping its world place when asked.</summary>
    public void SetParent(Transform? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        Vector3 worldPos = keepWorldPosition ? Position : default;
        Quaternion worldRot = keepWorldPosition ? Rotation : default;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        ShapeChanged();
        if (keepWorldPosition)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        Owner.OnParentChanged();
    }

    /// <summary>The prototype's local placement, to the bit; the world values are worked out again when read.</summary>
    internal void RestoreFrom(Transform prototype)
    {
        localPosition = prototype.localPosition;
        localRotation = prototype.localRotation;
        localScale = prototype.localScale;
        // Every part of a body is put back, so the whole tree is dirty, as a dirty transform's descendants must be.
        worldDirty = true;
        shapeVersion++;
    }

    /// <summary>Changes whenever the rotation, the scale or the parent does: while it stays, a root object's
    /// world matrix differs only by its position, so colliders keep the turned volume they worked out.</summary>
    internal int ShapeVersion => shapeVersion;

    private void ShapeChanged()
    {
        shapeVersion++;
        MarkDirty();
    }

    private void MarkDirty()
    {
        // A dirty transform's descendants are dirty already: each marks its children when it becomes dirty.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        var local = Rotations.Compose(localScale, localRotation, localPosition);
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = Rotations.Multiply(local, parent.LocalToWorld);
            worldRotation = Rotations.Normalize(Rotations.Multiply(parent.Rotation, localRotation));
        }
        worldDirty = false;
    }
}
