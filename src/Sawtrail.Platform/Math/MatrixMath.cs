using System.Numerics;

namespace Sawtrail.Platform.Math;

/// <summary>
/// The matrix operations of the simulation, in plain single-precision arithmetic summed left to
/// right, with no fused multiply-add: the same bits whichever code the JIT runs. System.Numerics'
/// own products, inverse and transforms fuse or vectorise where the hardware can, so a game played
/// on them depends on when a method was recompiled (the build bans them; see BannedSymbols.txt).
/// Matrices are System.Numerics' row-vector ones: a point is the row (x, y, z, 1) times the matrix.
/// </summary>
public static class MatrixMath
{
    /// <summary>Scale, then rotation, then translation: what CreateScale * CreateFromQuaternion * CreateTranslation gives.</summary>
    public static Matrix4x4 Trs(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float xx = rotation.X * rotation.X, yy = rotation.Y * rotation.Y, zz = rotation.Z * rotation.Z;
        float xy = rotation.X * rotation.Y, wz = rotation.Z * rotation.W, xz = rotation.Z * rotation.X;
        float wy = rotation.Y * rotation.W, yz = rotation.Y * rotation.Z, wx = rotation.X * rotation.W;
        return new Matrix4x4(
            (1f - 2f * (yy + zz)) * scale.X, 2f * (xy + wz) * scale.X, 2f * (xz - wy) * scale.X, 0f,
            2f * (xy - wz) * scale.Y, (1f - 2f * (zz + xx)) * scale.Y, 2f * (yz + wx) * scale.Y, 0f,
            2f * (xz + wy) * scale.Z, 2f * (yz - wx) * scale.Z, (1f - 2f * (yy + xx)) * scale.Z, 0f,
            position.X, position.Y, position.Z, 1f);
    }

    /// <summary>The rotation alone, as a matrix.</summary>
    public static Matrix4x4 Rotation(Quaternion rotation) => Trs(Vector3.Zero, rotation, Vector3.One);

    /// <summary><paramref name="a"/> applied first, then <paramref name="b"/>.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        a.M11 * b.M11 + a.M12 * b.M21 + a.M13 * b.M31 + a.M14 * b.M41,
        a.M11 * b.M12 + a.M12 * b.M22 + a.M13 * b.M32 + a.M14 * b.M42,
        a.M11 * b.M13 + a.M12 * b.M23 + a.M13 * b.M33 + a.M14 * b.M43,
        a.M11 * b.M14 + a.M12 * b.M24 + a.M13 * b.M34 + a.M14 * b.M44,
        a.M21 * b.M11 + a.M22 * b.M21 + a.M23 * b.M31 + a.M24 * b.M41,
        a.M21 * b.M12 + a.M22 * b.M22 + a.M23 * b.M32 + a.M24 * b.M42,
        a.M21 * b.M13 + a.M22 * b.M23 + a.M23 * b.M33 + a.M24 * b.M43,
        a.M21 * b.M14 + a.M22 * b.M24 + a.M23 * b.M34 + a.M24 * b.M44,
        a.M31 * b.M11 + a.M32 * b.M21 + a.M33 * b.M31 + a.M34 * b.M41,
        a.M31 * b.M12 + a.M32 * b.M22 + a.M33 * b.M32 + a.M34 * b.M42,
        a.M31 * b.M13 + a.M32 * b.M23 + a.M33 * b.M33 + a.M34 * b.M43,
        a.M31 * b.M14 + a.M32 * b.M24 + a.M33 * b.M34 + a.M34 * b.M44,
        a.M41 * b.M11 + a.M42 * b.M21 + a.M43 * b.M31 + a.M44 * b.M41,
        a.M41 * b.M12 + a.M42 * b.M22 + a.M43 * b.M32 + a.M44 * b.M42,
        a.M41 * b.M13 + a.M42 * b.M23 + a.M43 * b.M33 + a.M44 * b.M43,
        a.M41 * b.M14 + a.M42 * b.M24 + a.M43 * b.M34 + a.M44 * b.M44);

    /// <summary>A point: the row (x, y, z, 1) times the matrix, the fourth column ignored.</summary>
    public static Vector3 TransformPoint(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31 + m.M41,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32 + m.M42,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33 + m.M43);

    /// <summary>A direction: the row (x, y, z, 0) times the matrix, so the translation is left out.</summary>
    public static Vector3 TransformVector(Vector3 v, in Matrix4x4 m) => new(
        v.X * m.M11 + v.Y * m.M21 + v.Z * m.M31,
        v.X * m.M12 + v.Y * m.M22 + v.Z * m.M32,
        v.X * m.M13 + v.Y * m.M23 + v.Z * m.M33);

    /// <summary>The inverse by cofactors; false, and every element NaN, when the matrix is singular.</summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 inverse)
    {
        // 2x2 determinants of the top two rows (s) and of the bottom two rows (c).
        float s0 = m.M11 * m.M22 - m.M21 * m.M12;
        float s1 = m.M11 * m.M23 - m.M21 * m.M13;
        float s2 = m.M11 * m.M24 - m.M21 * m.M14;
        float s3 = m.M12 * m.M23 - m.M22 * m.M13;
        float s4 = m.M12 * m.M24 - m.M22 * m.M14;
        float s5 = m.M13 * m.M24 - m.M23 * m.M14;
        float c5 = m.M33 * m.M44 - m.M43 * m.M34;
        float c4 = m.M32 * m.M44 - m.M42 * m.M34;
        float c3 = m.M32 * m.M43 - m.M42 * m.M33;
        float c2 = m.M31 * m.M44 - m.M41 * m.M34;
        float c1 = m.M31 * m.M43 - m.M41 * m.M33;
        float c0 = m.M31 * m.M42 - m.M41 * m.M32;
        float det = s0 * c5 - s1 * c4 + s2 * c3 + s3 * c2 - s4 * c1 + s5 * c0;
        if (MathF.Abs(det) < float.Epsilon)
        {
            inverse = new Matrix4x4(
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        float k = 1f / det;
        inverse = new Matrix4x4(
            (m.M22 * c5 - m.M23 * c4 + m.M24 * c3) * k,
            (-m.M12 * c5 + m.M13 * c4 - m.M14 * c3) * k,
            (m.M42 * s5 - m.M43 * s4 + m.M44 * s3) * k,
            (-m.M32 * s5 + m.M33 * s4 - m.M34 * s3) * k,
            (-m.M21 * c5 + m.M23 * c2 - m.M24 * c1) * k,
            (m.M11 * c5 - m.M13 * c2 + m.M14 * c1) * k,
            (-m.M41 * s5 + m.M43 * s2 - m.M44 * s1) * k,
            (m.M31 * s5 - m.M33 * s2 + m.M34 * s1) * k,
            (m.M21 * c4 - m.M22 * c2 + m.M24 * c0) * k,
            (-m.M11 * c4 + m.M12 * c2 - m.M14 * c0) * k,
            (m.M41 * s4 - m.M42 * s2 + m.M44 * s0) * k,
            (-m.M31 * s4 + m.M32 * s2 - m.M34 * s0) * k,
            (-m.M21 * c3 + m.M22 * c1 - m.M23 * c0) * k,
            (m.M11 * c3 - m.M12 * c1 + m.M13 * c0) * k,
            (-m.M41 * s3 + m.M42 * s1 - m.M43 * s0) * k,
            (m.M31 * s3 - m.M32 * s1 + m.M33 * s0) * k);
        return true;
    }

    /// <summary>The rotation of a matrix whose upper 3x3 is a pure rotation.</summary>
    public static Quaternion RotationOf(in Matrix4x4 m)
    {
        // From the largest of the trace and the diagonal, which keeps the square root away from zero.
        float trace = m.M11 + m.M22 + m.M33;
        if (trace > 0f)
        {
            var (w, k) = HalfRoot(trace + 1f);
            return new Quaternion((m.M23 - m.M32) * k, (m.M31 - m.M13) * k, (m.M12 - m.M21) * k, w);
        }
        if (m.M11 >= m.M22 && m.M11 >= m.M33)
        {
            var (x, k) = HalfRoot(1f + m.M11 - m.M22 - m.M33);
            return new Quaternion(x, (m.M12 + m.M21) * k, (m.M13 + m.M31) * k, (m.M23 - m.M32) * k);
        }
        if (m.M22 > m.M33)
        {
            var (y, k) = HalfRoot(1f + m.M22 - m.M11 - m.M33);
            return new Quaternion((m.M21 + m.M12) * k, y, (m.M32 + m.M23) * k, (m.M31 - m.M13) * k);
        }
        var (z, kz) = HalfRoot(1f + m.M33 - m.M11 - m.M22);
        return new Quaternion((m.M31 + m.M13) * kz, (m.M32 + m.M23) * kz, z, (m.M12 - m.M21) * kz);
    }

    /// <summary>Half the square root of four times a component's square, and the factor that turns the other sums into components.</summary>
    static (float Half, float K) HalfRoot(float sum)
    {
        float s = MathF.Sqrt(sum);
        return (s * 0.5f, 0.5f / s);
    }
}
