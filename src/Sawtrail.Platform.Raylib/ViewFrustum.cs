using System.Numerics;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The six planes of a view-projection matrix (row-vector convention), for skipping objects that
/// cannot be on screen, such as enemies waiting on the spawn ring just outside the view.
/// </summary>
readonly struct ViewFrustum
{
    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public ViewFrustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c4 + c3);
        _far = Normalise(c4 - c3);
    }

    static Vector4 Normalise(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 0f ? plane / len : plane;
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool MayContain(Vector3 centre, float radius) =>
        Inside(_left, centre, radius) && Inside(_right, centre, radius) && Inside(_bottom, centre, radius) &&
        Inside(_top, centre, radius) && Inside(_near, centre, radius) && Inside(_far, centre, radius);

    static bool Inside(Vector4 p, Vector3 c, float r) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W >= -r;
}
