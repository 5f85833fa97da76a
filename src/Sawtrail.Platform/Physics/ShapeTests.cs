/*
 * Decides whether two placed shapes overlap and where a ray first enters one, for PhysicsWorld's
 * trigger pairs and queries. Nothing is kept between calls: Overlap and Raycast switch on the
 * shape kind and hand over to private helpers. Spheres and capsules are treated as a point or a
 * segment with a radius, so their overlaps compare a squared distance with a squared radius, while
 * two boxes go through a separating axis test. Box work is done in the box's own frame where
 * possible. Touching counts as overlapping, and ray distances assume a direction of unit length.
 */
using System.Numerics;
using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Physics;

/// <summary>Exact overlap and ray tests between placed shapes.</summary>
internal static class ShapeTests
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Puts the lower kind first, so each mixed pair needs one case. The cases rely on the enum
        // order Sphere, Box, Capsule; in another order a mixed pair would reach the default and be
        // measured as two segments.
        if (a.Kind > b.Kind) return Overlap(b, a);
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, ShapeKind.Sphere):
            {
                float r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, b.Center) <= r * r;
            }
            case (ShapeKind.Sphere, ShapeKind.Box):
                return DistanceSquaredToBox(a.Center, b) <= a.Radius * a.Radius;
            case (ShapeKind.Sphere, ShapeKind.Capsule):
            {
                float r = a.Radius + b.Radius;
                return Vector3.DistanceSquared(a.Center, ClosestOnSegment(b.A, b.B, a.Center)) <= r * r;
            }
            case (ShapeKind.Box, ShapeKind.Box):
                return BoxesOverlap(a, b);
            case (ShapeKind.Box, ShapeKind.Capsule):
                return SegmentDistanceSquaredToBox(b.A, b.B, a) <= b.Radius * b.Radius;
            // Two capsules: the gap between their core segments against the summed radii.
            default:
            {
                float r = a.Radius + b.Radius;
                return SegmentsDistanceSquared(a.A, a.B, b.A, b.B) <= r * r;
            }
        }
    }

    /// <summary>Distance along the ray to the first surface entered, or false when missed or starting inside.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(origin, dir, s.Center, s.Radius, out distance))
                {
                    normal = Vector3.Normalize(origin + dir * distance - s.Center);
                    return true;
                }
                break;
            case ShapeKind.Box:
                return RayBox(s, origin, dir, out distance, out normal);
            default:
                if (RayCapsule(s, origin, dir, out distance))
                {
                    var p = origin + dir * distance;
                    // The nearest core point is an end for a cap hit and level with the hit on the
                    // side, so one formula gives both normals.
                    normal = Vector3.Normalize(p - ClosestOnSegment(s.A, s.B, p));
                    return true;
                }
                break;
        }
        distance = 0f;
        normal = default;
        return false;
    }

    /// <summary>
    /// The conjugate undoes the rotation only while the quaternion has unit length.
    /// </summary>
    static Vector3 ToBoxLocal(Vector3 p, in WorldShape box) =>
        Vector3.Transform(p - box.Center, Quaternion.Conjugate(box.Rotation));

    /// <summary>
    /// Zero when the point is inside, since clamping then changes nothing. With half extents of 1,
    /// local (3, 0, 0) clamps to (1, 0, 0) and gives 4.
    /// </summary>
    static float DistanceSquaredToBox(Vector3 p, in WorldShape box)
    {
        var local = ToBoxLocal(p, box);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    static float SegmentDistanceSquaredToBox(Vector3 a, Vector3 b, in WorldShape box)
    {
        // The distance from a point moving along the segment to a convex box is convex in the
        // segment parameter, so a ternary search finds its minimum.
        float lo = 0f, hi = 1f;
        // Each pass keeps two thirds of the range, so 24 passes leave about 0.00006 of the
        // segment's length.
        for (int i = 0; i < 24; i++)
        {
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            if (DistanceSquaredToBox(VectorMath.LerpUnclamped(a, b, m1), box) <= DistanceSquaredToBox(VectorMath.LerpUnclamped(a, b, m2), box)) hi = m2;
            else lo = m1;
        }
        return DistanceSquaredToBox(VectorMath.LerpUnclamped(a, b, (lo + hi) * 0.5f), box);
    }

    static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        // A segment of no length would divide by zero below; either end will do.
        if (len < 1e-12f) return a;
        return a + ab * System.Math.Clamp(Vector3.Dot(p - a, ab) / len, 0f, 1f);
    }

    /// <summary>
    /// Finds s along p1-q1 and t along p2-q2 where the segments come closest. Segments shrunk to
    /// points are handled first, as a and e are divisors.
    /// </summary>
    static float SegmentsDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-12f && e < 1e-12f) return r.LengthSquared();
        if (a < 1e-12f) { s = 0f; t = System.Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-12f) { t = 0f; s = System.Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                // Parallel segments have no single closest pair, so s starts at 0 and t follows
                // from it.
                s = denom > 1e-12f ? System.Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the old s no longer fits and is solved again for
                // that end. From (0,0,0)-(4,0,0) to (2,3,0)-(2,1,0), t comes out as 1.5, becomes
                // 1, s is 0.5 and the result is 1.
                if (t < 0f) { t = 0f; s = System.Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = System.Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        // Separating axis test over the 15 candidate axes.
        var ma = Matrix4x4.CreateFromQuaternion(a.Rotation);
        var mb = Matrix4x4.CreateFromQuaternion(b.Rotation);
        // The matrix rows are the box's own axes in world space, because System.Numerics
        // multiplies row vectors.
        Span<Vector3> ua = [new(ma.M11, ma.M12, ma.M13), new(ma.M21, ma.M22, ma.M23), new(ma.M31, ma.M32, ma.M33)];
        Span<Vector3> ub = [new(mb.M11, mb.M12, mb.M13), new(mb.M21, mb.M22, mb.M23), new(mb.M31, mb.M32, mb.M33)];
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(ua[i], t, a, ua, b, ub)) return false;
            if (Separated(ub[i], t, a, ua, b, ub)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                // Near-parallel edges give a product too short to hold a direction; the face axes
                // tested above cover that case.
                if (axis.LengthSquared() < 1e-10f) continue;
                if (Separated(axis, t, a, ua, b, ub)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, since both sides of the comparison scale with it. Boxes
    /// with half extents of 1 and centres 3 apart along X are separated there, as 3 &gt; 1 + 1.
    /// </summary>
    static bool Separated(Vector3 axis, Vector3 t, in WorldShape a, Span<Vector3> ua, in WorldShape b, Span<Vector3> ub)
    {
        float ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(ua[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(ua[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(ua[2], axis));
        float rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(ub[0], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(ub[1], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(ub[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }

    /// <summary>
    /// Solves t² + 2bt + c = 0, which holds only for a unit dir. From (0,0,-5) along +Z to a unit
    /// sphere at the origin, b = -5, c = 24, disc = 1 and the distance is 4.
    /// </summary>
    static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float distance)
    {
        var m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        distance = 0f;
        if (c <= 0f) return false;          // starts inside
        if (b > 0f) return false;           // points away
        float disc = b * b - c;
        if (disc < 0f) return false;
        distance = -b - MathF.Sqrt(disc);
        return true;
    }

    static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = box.HalfExtents;
        // One slab per axis by name: indexing a vector with a variable, optimised .NET 10 code can
        // write the wrong element.
        var hit = new SlabHit { TMin = float.NegativeInfinity, TMax = float.PositiveInfinity, Axis = -1 };
        distance = 0f;
        normal = default;
        if (!Slab(o.X, d.X, h.X, 0, ref hit) || !Slab(o.Y, d.Y, h.Y, 1, ref hit) || !Slab(o.Z, d.Z, h.Z, 2, ref hit)) return false;
        distance = hit.TMin;
        // Rejects a span no slab narrowed, slabs that are never all crossed at once, and an entry
        // behind the origin, which includes starting inside.
        if (hit.Axis < 0 || hit.TMin > hit.TMax || hit.TMin < 0f) return false;
        var local = hit.Axis switch
        {
            0 => new Vector3(hit.Sign, 0f, 0f),
            1 => new Vector3(0f, hit.Sign, 0f),
            _ => new Vector3(0f, 0f, hit.Sign),
        };
        normal = Vector3.Transform(local, box.Rotation);
        return true;
    }

    struct SlabHit
    {
        public float TMin, TMax, Sign;
        public int Axis;
    }

    /// <summary>Narrows the ray's span to the slab |x| &lt;= h along one axis; false when the ray runs outside it.</summary>
    static bool Slab(float o, float d, float h, int axis, ref SlabHit hit)
    {
        // A parallel ray never crosses the faces, so it is either within the slab throughout or
        // misses the box.
        if (MathF.Abs(d) < 1e-12f) return !(o < -h || o > h);
        float t1 = (-h - o) / d, t2 = (h - o) / d;
        // Going up the axis the ray enters by the -h face; the swap below means it came from the
        // +h side.
        float s = -1f;
        if (t1 > t2) { (t1, t2) = (t2, t1); s = 1f; }
        // The latest entry is where the ray reaches the box, so its axis gives the normal; on a
        // tie the earlier axis stays.
        if (t1 > hit.TMin) { hit.TMin = t1; hit.Axis = axis; hit.Sign = s; }
        if (t2 < hit.TMax) hit.TMax = t2;
        return true;
    }

    static bool RayCapsule(in WorldShape s, Vector3 origin, Vector3 dir, out float distance)
    {
        distance = float.PositiveInfinity;
        bool hit = false;
        // Must come before the cap tests: a ray starting in the middle of the capsule is outside
        // both cap spheres and would report one from within.
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(s.A, s.B, origin)) <= s.Radius * s.Radius) return false;
        if (RaySphere(origin, dir, s.A, s.Radius, out float ta)) { distance = ta; hit = true; }
        if (RaySphere(origin, dir, s.B, s.Radius, out float tb) && tb < distance) { distance = tb; hit = true; }
        // The cylinder between the caps.
        var axis = s.B - s.A;
        float len = axis.Length();
        if (len > 1e-6f)
        {
            axis /= len;
            var m = origin - s.A;
            // Removing the part along the axis leaves a ray against a circle. A ray parallel to
            // the axis gives a = 0 and can only meet the caps.
            var dp = dir - axis * Vector3.Dot(dir, axis);
            var mp = m - axis * Vector3.Dot(m, axis);
            float a = dp.LengthSquared(), b = Vector3.Dot(mp, dp), c = mp.LengthSquared() - s.Radius * s.Radius;
            float disc = b * b - a * c;
            if (a > 1e-12f && disc >= 0f)
            {
                float t = (-b - MathF.Sqrt(disc)) / a;
                float along = Vector3.Dot(m + dir * t, axis);
                // The formula describes an endless cylinder, so only hits between the two ends
                // count; beyond them the caps decide.
                if (t >= 0f && along >= 0f && along <= len && t < distance) { distance = t; hit = true; }
            }
        }
        if (!hit) distance = 0f;
        return hit;
    }
}
