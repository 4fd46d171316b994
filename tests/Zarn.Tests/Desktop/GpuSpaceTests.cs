using System.Numerics;
using Zarn.Desktop;
using Zarn.Engine;

namespace Zarn.Tests.Desktop;

public class GpuSpaceTests
{
    // Raylib's matrices act on column vectors: v' = M · v.
    static Vector3 Apply(in Matrix4x4 m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34);

    [Fact]
    public void AMeshPointLandsWhereOurWorldPutsItMirrored()
    {
        var world = Matrix4x4.CreateScale(2, 1, 0.5f) * Matrix4x4.CreateFromQuaternion(Rotation.Euler(20, 30, 10)) * Matrix4x4.CreateTranslation(1, 2, 3);
        var model = GpuSpace.Model(Matrix4x4.Identity, world);
        foreach (var p in new[] { new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-0.5f, 0.2f, 0.4f), Vector3.Zero })
        {
            var expected = GpuSpace.Point(Vector3.Transform(p, world));
            var actual = Apply(model, GpuSpace.Point(p));
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{p}: {actual} instead of {expected}");
        }
    }

    // Mirroring only the world would turn every mesh inside out and let culling eat its front faces.
    [Fact]
    public void ATurnedObjectKeepsItsWinding() =>
        Assert.True(GpuSpace.Model(Matrix4x4.Identity, Matrix4x4.CreateFromQuaternion(Rotation.Euler(0, 45, 0))).GetDeterminant() > 0);
}
