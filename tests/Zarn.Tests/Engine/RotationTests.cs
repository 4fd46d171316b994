using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class RotationTests
{
    // The engine works Euler angles out itself, for speed; every rotation must stay exactly what System.Numerics gives,
    // so that no seeded run or animation changes by a single bit.
    [Fact]
    public void EulerGivesTheSameBitsAsYawPitchRoll()
    {
        var rng = new Random(3);
        var angles = new List<Vector3> { Vector3.Zero, new(90, 0, 0), new(0, 180, 0), new(0, 0, -90), new(45, 90, 270), new(1e-3f, -1e-3f, 720) };
        for (int i = 0; i < 2000; i++)
            angles.Add(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * (i % 2 == 0 ? 2000 : 2));
        foreach (var a in angles)
            Assert.Equal(Quaternion.CreateFromYawPitchRoll(a.Y * Rotation.Deg2Rad, a.X * Rotation.Deg2Rad, a.Z * Rotation.Deg2Rad), Rotation.Euler(a));
    }
}
