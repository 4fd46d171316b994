using System.Numerics;

namespace Zarn.Engine;

/// <summary>A user interface rectangle inside its parent's rectangle, in canvas units.
/// The anchors are fractions of the parent's rectangle; when they meet, <see cref="SizeDelta"/> is the size, when they
/// are apart it is added to the stretched size. <see cref="AnchoredPosition"/> places the pivot relative to the point
/// between the anchors that the pivot names. Scale and rotation act about the pivot and live on the object's transform
/// (its local position plays no part).
/// An object without a UiRect inside a canvas simply takes its parent's rectangle.</summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    /// <summary>The rectangle's own fixed point, as a fraction of its size (0, 0 lower-left).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Both anchors at once.</summary>
    public Vector2 Anchor { set { AnchorMin = value; AnchorMax = value; } }

    /// <summary>Stretches over the whole parent, inset by the given margin on every side.</summary>
    public void Stretch(float margin = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * margin);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The object's local scale (x and y count; z is kept for callers that write all three).</summary>
    public Vector3 Scale { get => Transform.LocalScale; set => Transform.LocalScale = value; }

    /// <summary>Rotation about the screen axis in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * Engine.Rotation.Rad2Deg;
        }
        set => Transform.LocalRotation = Engine.Rotation.Euler(0, 0, value);
    }

    /// <summary>Size of the rectangle inside a parent rectangle of the given size.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => (AnchorMax - AnchorMin) * parentSize + SizeDelta;

    /// <summary>Resolves this rectangle inside its parent's: the rectangle around the pivot (pivot at the origin)
    /// and the matrix that takes it into the parent's space.</summary>
    internal void Resolve(Rect parent, out Rect local, out Matrix3x2 toParent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotAt = aMin + (aMax - aMin) * Pivot + AnchoredPosition;
        local = new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        var s = Transform.LocalScale;
        var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
        var angle = MathF.Atan2(x.Y, x.X);
        toParent = Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotAt);
    }
}
