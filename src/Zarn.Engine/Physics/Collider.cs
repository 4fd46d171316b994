using System.Numerics;

namespace Zarn.Engine;

/// <summary>A box in its object's local space (a unit cube by default), solid or trigger.</summary>
public sealed class Collider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
    bool isTrigger;

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Physics.ContactsChanged();
        }
    }
    public bool Enabled { get; set; } = true;

    /// <summary>Takes part in ray casts and contacts now.</summary>
    public bool IsLive => Enabled && Owner.ActiveInHierarchy && !Owner.destroyed;

    Body? cachedBody;
    bool bodyKnown;

    /// <summary>The body that moves this collider: on its object or an ancestor.</summary>
    public Body? AttachedBody
    {
        get
        {
            // Looked up again only after this object's ancestry or the bodies on it changed (see ForgetBodies).
            if (!bodyKnown)
            {
                cachedBody = Owner.GetComponentInParent<Body>();
                bodyKnown = true;
            }
            return cachedBody;
        }
    }

    /// <summary>Drops the cached body of every collider in the subtree, after its parents or bodies changed.
    /// Only that subtree can see a different body; the rest of the board keeps its cache.</summary>
    internal static void ForgetBodies(Transform subtree)
    {
        foreach (var c in subtree.Owner.components)
            if (c is Collider collider)
            {
                collider.bodyKnown = false;
                Physics.ContactsChanged();
            }
        foreach (var child in subtree.children) ForgetBodies(child);
    }

    internal override void OnAdded()
    {
        Physics.colliders.Add(this);
        Physics.ContactsChanged();
    }

    internal override void OnOwnerDestroyed()
    {
        Physics.colliders.Remove(this);
        Physics.ContactsChanged();
    }

    /// <summary>The box's world-space bounds (axis aligned).</summary>
    public (Vector3 min, Vector3 max) WorldBounds()
    {
        var m = Transform.WorldMatrix;
        var half = Size / 2;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var corner = Center + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var w = Vector3.Transform(corner, m);
            min = Vector3.Min(min, w);
            max = Vector3.Max(max, w);
        }
        return (min, max);
    }

    /// <summary>Distance along a world ray to this box, or null. A ray that starts inside does not hit.</summary>
    public float? Raycast(Vector3 origin, Vector3 direction, float maxDistance)
    {
        if (!Transform.TryWorldToLocal(out var inv)) return null;
        var o = Vector3.Transform(origin, inv) - Center;
        var d = Vector3.TransformNormal(direction, inv);
        var half = Size / 2;
        if (MathF.Abs(o.X) < half.X && MathF.Abs(o.Y) < half.Y && MathF.Abs(o.Z) < half.Z) return null;
        float tMin = 0, tMax = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float ha = axis == 0 ? half.X : axis == 1 ? half.Y : half.Z;
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha) return null;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }
}
