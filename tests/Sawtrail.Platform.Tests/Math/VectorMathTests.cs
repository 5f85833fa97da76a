/*
 * Checks the conversions between Euler angles, quaternions and look directions, and the small
 * thresholds used for comparing and normalising. The frame is left-handed with +z forward, +y up
 * and +x right, and angles are in degrees. Rotations are compared through their effect on axis
 * vectors or up to sign, since a quaternion and its negative describe the same rotation.
 */
using System.Numerics;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Tests.Math;

public class VectorMathTests
{
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 200f)]
    [InlineData(80f, 270f, 15f)]
    [InlineData(290f, 135f, 359f)]
    public void Euler_angles_read_back_in_0_to_360_and_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = VectorMath.Euler(x, y, z);
        var back = VectorMath.ToEuler(q);
        foreach (var a in new[] { back.X, back.Y, back.Z }) Assert.InRange(a, 0f, 359.9999f);
        // Accepts either sign, because the rebuilt quaternion may come out as -q and still be the
        // same rotation.
        Assert.True(VectorMath.Approximately(q, VectorMath.Euler(back)) || VectorMath.Approximately(q, -VectorMath.Euler(back)));
        // The angles themselves can be compared because each x here lies within 90 degrees of zero
        // (350 is -10, 290 is -70). Outside that range another triple would describe the same
        // rotation.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y_in_the_left_handed_frame()
    {
        // +90 about y turns forward (+z) to the right (+x); +90 about x turns forward down.
        Assert.True(VectorMath.Approximately(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(0, 90, 0))));
        Assert.True(VectorMath.Approximately(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, VectorMath.Euler(90, 0, 0))));
        // In a System.Numerics quaternion product the right-hand factor acts first, so this turns
        // about z, then x, then y.
        var zxy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f);
        Assert.True(VectorMath.Approximately(zxy, VectorMath.Euler(0.3f * VectorMath.Rad2Deg, 0.5f * VectorMath.Rad2Deg, 0.2f * VectorMath.Rad2Deg)));
    }

    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0, 0, 1), Vector3.UnitY },
        { new Vector3(1, 0, 0), Vector3.UnitY },
        { new Vector3(-3, 2, -1), Vector3.UnitY },
        { new Vector3(0, 0, -5), Vector3.UnitY },
        { new Vector3(0, 1, 0), Vector3.UnitY }, // forward along up still looks that way
        { new Vector3(1, 1, 1), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_along_the_direction_with_up_as_close_as_possible(Vector3 forward, Vector3 up)
    {
        var q = VectorMath.LookRotation(forward, up);
        var f = Vector3.Transform(Vector3.UnitZ, q);
        // Forward is normalised first because the cases have various lengths, while a rotated unit
        // axis keeps length 1.
        Assert.True(Vector3.DistanceSquared(Vector3.Normalize(forward), f) < 1e-8f);
        var u = Vector3.Transform(Vector3.UnitY, q);
        // When up and forward are parallel their cross product is zero and no sideways direction
        // is defined, so the check on up is skipped. Otherwise both cross products must point to
        // the same side and the resulting up must not be turned over.
        if (Vector3.Cross(up, forward).LengthSquared() > 1e-6f)
            Assert.True(Vector3.Dot(Vector3.Cross(up, forward), Vector3.Cross(u, f)) > 0f && Vector3.Dot(u, up) >= 0f);
        // Round trip through Euler angles gives the same rotation.
        var again = VectorMath.Euler(VectorMath.ToEuler(q));
        // The absolute value makes q and -q count as equal; 1 means the same rotation.
        Assert.True(System.MathF.Abs(Quaternion.Dot(q, again)) > 1f - 1e-5f);
    }

    [Fact]
    public void Equality_and_normalising_follow_the_engine_thresholds()
    {
        // A difference of 9e-6 counts as equal and one of 2e-5 does not, so the limit lies between
        // them.
        Assert.True(VectorMath.Approximately(Vector3.One, Vector3.One + new Vector3(9e-6f, 0, 0)));
        Assert.False(VectorMath.Approximately(Vector3.One, Vector3.One + new Vector3(2e-5f, 0, 0)));
        // The same two lengths bracket the limit for normalising: the shorter vector becomes zero
        // instead of being blown up to unit length.
        Assert.Equal(Vector3.Zero, VectorMath.Normalized(new Vector3(9e-6f, 0, 0)));
        Assert.Equal(Vector3.UnitX, VectorMath.Normalized(new Vector3(2e-5f, 0, 0)));
        // A zero direction gives no way to face, and the result is the identity rotation instead
        // of NaN.
        Assert.Equal(Quaternion.Identity, VectorMath.LookRotation(Vector3.Zero));
    }
}
