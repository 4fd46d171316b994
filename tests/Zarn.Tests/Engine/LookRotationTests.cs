/*
 * Checks that Rotation.LookRotation turns +Z onto a given direction while +Y stays perpendicular
 * to it and leans upwards. The cases include directions along the up axis, where the usual up is
 * no help, and the zero vector, which must give the identity.
 */
using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Engine;

public class LookRotationTests
{
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f)]  // along up: another up is picked
    [InlineData(0f, -3f, 0f)]
    [InlineData(0.3f, -0.5f, 2f)]
    public void ForwardPointsAlongTheGivenDirectionAndUpStaysUpright(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        // The direction goes in unnormalised, (0, -3, 0) for one, so its length must not affect
        // the result.
        var q = Rotation.LookRotation(new Vector3(x, y, z));
        var turnedForward = Vector3.Transform(Vector3.UnitZ, q);
        var turnedUp = Vector3.Transform(Vector3.UnitY, q);
        Assert.True(Vector3.Distance(forward, turnedForward) < 1e-5f, $"forward {turnedForward}");
        Assert.True(MathF.Abs(Vector3.Dot(turnedUp, turnedForward)) < 1e-5f);
        // Unless looking straight up or down, the object's up leans towards the world's up.
        if (MathF.Abs(forward.Y) < 0.99f) Assert.True(turnedUp.Y > 0);
    }

    [Fact]
    public void AZeroDirectionGivesTheIdentity() => Assert.Equal(Quaternion.Identity, Rotation.LookRotation(Vector3.Zero));
}
