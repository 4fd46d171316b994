using System.Numerics;

namespace Zarn.Engine;

/// <summary>Placement of a scene object: local position, rotation and scale under an optional parent.</summary>
public sealed class Transform
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    internal readonly List<Transform> children = new();

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }
    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => parent == null ? this : parent.Root;

    // World values are cached and recomputed only after this transform or an ancestor changed. The rotation has a
    // flag of its own, since moving or scaling leaves it as it is: a body that falls and turns refreshes its matrix once.
    bool dirty = true, rotationDirty = true;
    Matrix4x4 worldMatrix;
    Quaternion worldRotation;
    // The inverse too, on first use after each refresh: moving a child or casting a ray at a box needs it.
    bool inverseKnown, invertible;
    Matrix4x4 worldToLocal;

    // A dirty flag here means the same flag is set on every descendant.
    void Invalidate(bool rotation)
    {
        if (dirty && (!rotation || rotationDirty)) return;
        dirty = true;
        if (rotation) rotationDirty = true;
        foreach (var c in children) c.Invalidate(rotation);
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = LocalMatrix;
        worldMatrix = parent == null ? local : local * parent.WorldMatrix;
        dirty = false;
        inverseKnown = false;
    }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Invalidate(rotation: false); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Engine.Rotation.Sanitize(value); Invalidate(rotation: true); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Invalidate(rotation: false); } }

    /// <summary>Local Euler angles in degrees (z, then x, then y).</summary>
    public Vector3 LocalEulerAngles { get => Engine.Rotation.ToEuler(localRotation); set => LocalRotation = Engine.Rotation.Euler(value); }

    public Vector3 Position
    {
        get => parent == null ? localPosition : WorldMatrix.Translation;
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (rotationDirty)
            {
                worldRotation = parent == null ? localRotation : Quaternion.Normalize(parent.Rotation * localRotation);
                rotationDirty = false;
            }
            return worldRotation;
        }
        set
        {
            var q = Engine.Rotation.Sanitize(value);
            LocalRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
        }
    }

    public Vector3 EulerAngles { get => Engine.Rotation.ToEuler(Rotation); set => Rotation = Engine.Rotation.Euler(value); }

    /// <summary>Scale in world space, ignoring shear from rotated parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors, System.Numerics convention).</summary>
    public Matrix4x4 WorldMatrix { get { Refresh(); return worldMatrix; } }

    public Vector3 TransformPoint(Vector3 local) =>
        Vector3.Transform(local, WorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) =>
        TryWorldToLocal(out var inv) ? Vector3.Transform(world, inv) : world - Position;

    /// <summary>The world-to-local matrix; false when there is none (a zero scale).</summary>
    internal bool TryWorldToLocal(out Matrix4x4 inverse)
    {
        Refresh();
        if (!inverseKnown)
        {
            invertible = Matrix4x4.Invert(worldMatrix, out worldToLocal);
            inverseKnown = true;
        }
        inverse = worldToLocal;
        return invertible;
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves this transform under a new parent; by default the world placement stays.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        var wasActive = Owner.ActiveInHierarchy;
        if (worldPositionStays)
        {
            var (pos, rot, scale) = (Position, Rotation, LossyScale);
            Attach(newParent);
            Position = pos;
            Rotation = rot;
            var ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // New objects are parented at once and keep their locals: no world placement to read.
        else Attach(newParent);
        Invalidate(rotation: true);
        Owner.OnHierarchyChanged(wasActive);
    }

    void Attach(Transform? newParent)
    {
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Collider.ForgetBodies(this);
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.Owner.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        Invalidate(rotation: true);
    }
}
