using System.Numerics;

namespace Zarn.Desktop;

/// <summary>
/// The one place where our left-handed world (x right, y up, z forward) becomes the GPU's right-handed space:
/// z is mirrored. Meshes are mirrored too (model = S·M·S), so their winding and culling stay as they were.
/// Matrices leave here in Raylib's layout (column vectors), not System.Numerics' row vectors.
/// </summary>
static class GpuSpace
{
    static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);
    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix of ours as a model matrix for Raylib; meshFix places the GPU mesh inside its object first.</summary>
    public static Matrix4x4 Model(in Matrix4x4 meshFix, in Matrix4x4 world) => Matrix4x4.Transpose(meshFix * Mirror * world * Mirror);
}
