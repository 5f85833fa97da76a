/*
 * Runs the same inputs through System.Numerics and through MatrixMath or VectorMath, and compares
 * the results element by element. Theory data supplies matrices, rotations and lerp factors picked
 * to reach different cases, and the Close overloads all end in the float one, which holds the
 * tolerance. The singular matrix and the rotation read-back are checked by their properties
 * instead.
 */
using System.Numerics;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Tests.Math;

/// <summary>The simulation's own matrix arithmetic agrees with System.Numerics' to rounding.</summary>
public class MatrixMathTests
{
    /// <summary>
    /// Row vectors are multiplied from the left, so the leftmost factor acts first: scale, turn,
    /// then move. The axis is normalised because CreateFromAxisAngle needs a unit axis.
    /// </summary>
    static Matrix4x4 Trs(Vector3 t, Vector3 axis, float angle, Vector3 s) =>
        Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle)) * Matrix4x4.CreateTranslation(t);

    /// <summary>
    /// Each matrix here must be invertible, since the theory also multiplies it by its inverse and
    /// expects the identity.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Matrices => new()
    {
        { "identity", Matrix4x4.Identity },
        { "translation", Matrix4x4.CreateTranslation(3f, -2f, 5f) },
        { "a turn about y", Trs(Vector3.Zero, Vector3.UnitY, MathF.PI / 2f, Vector3.One) },
        { "scaled, turned and moved", Trs(new Vector3(-4f, 7f, 0.25f), new Vector3(1f, 2f, 3f), 1.1f, new Vector3(2f, 0.5f, 3f)) },
        { "mirrored and tilted", Trs(new Vector3(10f, 0f, -3f), new Vector3(-2f, 1f, 0.5f), 2.7f, new Vector3(-1f, 1.5f, 1f)) },
        { "a perspective projection", Matrix4x4.CreatePerspectiveFieldOfView(1f, 0.5625f, 0.3f, 1000f) },
        { "a general matrix", new Matrix4x4(1f, 2f, -1f, 0.5f, 0.3f, -4f, 2f, 1f, 5f, 0.1f, 3f, -2f, -1f, 6f, 0.7f, 4f) },
    };

    [Theory]
    [MemberData(nameof(Matrices))]
    public void Products_inverses_and_transforms_match_System_Numerics(string name, Matrix4x4 m)
    {
        var other = Trs(new Vector3(1f, -1f, 2f), new Vector3(0.2f, 1f, -0.4f), 0.8f, new Vector3(1.5f, 1.5f, 0.75f));
        Close(m * other, MatrixMath.Multiply(m, other), name);
        Close(other * m, MatrixMath.Multiply(other, m), name);

        Assert.Equal(Matrix4x4.Invert(m, out var expected), MatrixMath.Invert(m, out var inverse));
        Close(expected, inverse, name);
        Close(Matrix4x4.Identity, MatrixMath.Multiply(m, inverse), name);

        foreach (var v in new[] { Vector3.Zero, new Vector3(1f, 2f, 3f), new Vector3(-0.5f, 40f, -7f) })
        {
            // Points take the translation row and vectors leave it out, which the zero vector
            // shows most plainly. Vector3.Transform does not divide by W, so under the projection
            // TransformPoint must not either.
            Close(Vector3.Transform(v, m), MatrixMath.TransformPoint(v, m), name);
            Close(Vector3.TransformNormal(v, m), MatrixMath.TransformVector(v, m), name);
        }
    }

    [Fact]
    public void A_singular_matrix_has_no_inverse_and_reads_as_NaN()
    {
        // Scaling y by 0 makes the determinant 0.
        var flat = Matrix4x4.CreateScale(1f, 0f, 1f);
        Assert.False(MatrixMath.Invert(flat, out var inverse));
        Assert.True(float.IsNaN(inverse.M11) && float.IsNaN(inverse.M44));
    }

    /// <summary>
    /// The trace is 1 + 2cos(angle), so 3.1 gives about -1. The last row, at 2.9, has three equal
    /// diagonal elements of about -0.31, a tie for the largest.
    /// </summary>
    public static TheoryData<Vector3, float> Rotations => new()
    {
        // A small turn (trace positive), and half turns whose largest diagonal is x, y, then z.
        { new Vector3(1f, 2f, 3f), 0.4f },
        { Vector3.UnitX, 3.1f },
        { Vector3.UnitY, 3.1f },
        { Vector3.UnitZ, 3.1f },
        { new Vector3(1f, 1f, -1f), 2.9f },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Placement_and_rotation_read_back_as_System_Numerics_builds_and_reads_them(Vector3 axis, float angle)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        var p = new Vector3(2f, -3f, 0.5f);
        var s = new Vector3(1.5f, 0.25f, 2f);
        Close(Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p), MatrixMath.Trs(p, q, s), "TRS");
        var back = MatrixMath.RotationOf(MatrixMath.Rotation(q));
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 1f - 1e-5f, $"{q} read back as {back}");
        // The dot product alone would also pass a quaternion that is too long.
        Assert.Equal(1f, back.Length(), 4);
    }

    /// <summary>
    /// Factors beyond 0 to 1 must run past the ends: x goes from 1 to -7, so -0.5 gives 5 and 2.5
    /// gives -19.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(-0.5f)]
    [InlineData(2.5f)]
    public void Unclamped_lerps_match_System_Numerics_inside_and_outside_the_ends(float t)
    {
        Vector4 a = new(1f, -2f, 300f, 0.001f), b = new(-7f, 5f, -0.5f, 1f);
        Close(Vector4.Lerp(a, b, t), VectorMath.LerpUnclamped(a, b, t));
        var a3 = new Vector3(a.X, a.Y, a.Z);
        var b3 = new Vector3(b.X, b.Y, b.Z);
        Close(Vector3.Lerp(a3, b3, t), VectorMath.LerpUnclamped(a3, b3, t), "Vector3");
        var l2 = VectorMath.LerpUnclamped(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t);
        Close(Vector2.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), t), l2);
        Assert.Equal(float.Lerp(a.Z, b.Z, t), VectorMath.LerpUnclamped(a.Z, b.Z, t), 3);
    }

    /// <summary>
    /// Absolute for values up to 1 and relative above, so an expected 300 allows 0.003.
    /// </summary>
    const float Tolerance = 1e-5f;

    static void Close(float expected, float actual, string what)
    {
        // NaN never compares as close, so an expected NaN needs its own check; an unexpected one
        // fails the comparison below.
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(actual), what);
        else Assert.True(MathF.Abs(expected - actual) <= Tolerance * MathF.Max(1f, MathF.Abs(expected)), $"{what}: {expected} against {actual}");
    }

    static void Close(Matrix4x4 expected, Matrix4x4 actual, string what)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++) Close(expected[r, c], actual[r, c], $"{what}, M{r + 1}{c + 1}");
    }

    static void Close(Vector3 expected, Vector3 actual, string what)
    {
        Close(expected.X, actual.X, what);
        Close(expected.Y, actual.Y, what);
        Close(expected.Z, actual.Z, what);
    }

    static void Close(Vector4 expected, Vector4 actual)
    {
        Close(new Vector3(expected.X, expected.Y, expected.Z), new Vector3(actual.X, actual.Y, actual.Z), "Vector4");
        Close(expected.W, actual.W, "Vector4.W");
    }

    static void Close(Vector2 expected, Vector2 actual) => Close(new Vector3(expected, 0f), new Vector3(actual, 0f), "Vector2");
}
