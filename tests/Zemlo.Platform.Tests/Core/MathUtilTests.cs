using System.Numerics;
using ZEMLO.Platform.Core;

namespace ZEMLO.Platform.Tests.Core;

/// <summary>Look rotations: the same quaternion, bit for bit, as the rotation matrix of the look basis gives.</summary>
public class MathUtilTests
{
    // The look rotation as the rotation matrix of right, up and forward turned into a quaternion by the library.
    private static Quaternion ThroughMatrix(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-12f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        var realUp = Vector3.Cross(forward, right);
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            realUp.X, realUp.Y, realUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]      // identity: the positive-trace branch
    [InlineData(0f, 0f, -1f)]     // half a turn about up
    [InlineData(1f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f)]      // along up: falls back to another up
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -0.9f, -0.2f)]
    public void Axis_and_steep_directions_match_the_matrix_form(float x, float y, float z)
    {
        var forward = new Vector3(x, y, z);
        Assert.Equal(ThroughMatrix(forward, Vector3.UnitY), MathUtil.LookRotation(forward, Vector3.UnitY));
    }

    [Fact]
    public void Random_directions_and_ups_match_the_matrix_form_bit_for_bit()
    {
        var random = new Random(11);
        Vector3 Next() => new((float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1), (float)(random.NextDouble() * 2 - 1));
        for (int i = 0; i < 200_000; i++)
        {
            var forward = Next();
            var up = i % 4 == 0 ? Vector3.UnitY : Next();
            if (forward.LengthSquared() < 1e-6f)
                continue;
            var expected = ThroughMatrix(forward, up);
            var actual = MathUtil.LookRotation(forward, up);
            Assert.True(expected.Equals(actual), $"forward {forward}, up {up}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void A_zero_direction_looks_nowhere()
    {
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero, Vector3.UnitY));
    }
}
