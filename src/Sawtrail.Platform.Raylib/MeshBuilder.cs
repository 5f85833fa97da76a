/*
 * Generates the triangle lists for the basic shapes on the CPU. Each public generator fills a
 * fresh builder through Vertex, Triangle and Quad, with Rings, Side and Cap supplying the round
 * parts that several shapes share. Generators leave winding unsettled, so OrientForMirroredView
 * must run once the shape is complete and before its indices are used. Shapes are centred on the
 * origin, and corners meant to look sharp get separate vertices with their own normals.
 */
using System.Numerics;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Collects vertices (position, normal, uv) and triangles of one primitive in world-frame
/// coordinates. <see cref="OrientForMirroredView"/> fixes every triangle's winding from its
/// normals, so the generators below need not care about it.
/// </summary>
sealed class MeshBuilder
{
    /// <summary>
    /// Positions, Normals and Uvs run in parallel: entry i of each describes vertex i. Add through
    /// Vertex to keep them the same length.
    /// </summary>
    public readonly List<Vector3> Positions = new();
    public readonly List<Vector3> Normals = new();
    public readonly List<Vector2> Uvs = new();
    /// <summary>
    /// Three entries per triangle, each an index into the vertex lists.
    /// </summary>
    public readonly List<int> Indices = new();

    /// <summary>
    /// Returns the new vertex's index for use in Triangle or Quad. The normal may have any length
    /// but zero, which would normalise to NaN.
    /// </summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        Positions.Add(position);
        Normals.Add(Vector3.Normalize(normal));
        Uvs.Add(uv);
        return Positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        Indices.Add(a);
        Indices.Add(b);
        Indices.Add(c);
    }

    /// <summary>
    /// The corners must follow one another round the edge, in either direction; the split runs from
    /// a to c.
    /// </summary>
    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>
    /// The view mirrors the left-handed world into GL's right-handed frame, which turns windings
    /// round; so a front face must wind clockwise in world coordinates to be counter-clockwise on
    /// screen.
    /// </summary>
    public void OrientForMirroredView()
    {
        for (int i = 0; i < Indices.Count; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            // The cross product gives the side the present order faces. For (0,0,0), (1,0,0),
            // (0,1,0) it is +Z; with normals along +Z the dot product is positive, so the last two
            // indices swap. A triangle without area gives 0 and is left alone, and a second run
            // changes nothing.
            var face = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            var n = Normals[a] + Normals[b] + Normals[c];
            if (Vector3.Dot(face, n) > 0f)
            {
                Indices[i + 1] = c;
                Indices[i + 2] = b;
            }
        }
    }

    // ---- primitives ----

    public static MeshBuilder Cube()
    {
        var m = new MeshBuilder();
        // Each face gets four vertices of its own, 24 in all, because shared corners could not
        // carry three different flat normals.
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var (u, v) = Basis(n);
            var c = n * 0.5f;
            m.Quad(m.Vertex(c - u * 0.5f - v * 0.5f, n), m.Vertex(c + u * 0.5f - v * 0.5f, n),
                   m.Vertex(c + u * 0.5f + v * 0.5f, n), m.Vertex(c - u * 0.5f + v * 0.5f, n));
        }
        return m;
    }

    /// <summary>A unit cube whose edges are rounded with radius <paramref name="r"/>; <paramref name="coarse"/> rounds them in one step instead of two.</summary>
    public static MeshBuilder RoundedCube(float r = 0.12f, bool coarse = false)
    {
        var m = new MeshBuilder();
        float h = 0.5f;
        // Fractions of the radius at which grid lines fall, counted from the edge inwards. With r
        // = 0.12 the full version has lines at -0.5, -0.464, -0.38, 0.38, 0.464 and 0.5, leaving
        // the flat middle as a single wide cell.
        float[] band = coarse ? [0f, 1f] : [0f, 0.3f, 1f];
        var coords = new List<float>();
        foreach (var s in band) coords.Add(-h + r * s);
        for (int i = band.Length - 1; i >= 0; i--) coords.Add(h - r * band[i]);
        float inner = h - r;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var (u, v) = Basis(n);
            int k = coords.Count;
            int start = m.Positions.Count;
            for (int j = 0; j < k; j++)
                for (int i = 0; i < k; i++)
                {
                    var p = n * h + u * coords[i] + v * coords[j];
                    // The nearest point of an inner box, r smaller on each side, is the centre of
                    // the rounding. A point in the flat middle is pushed straight out and stays on
                    // the face; the corner (0.5, 0.5, 0.5) has core 0.38 and comes in to about
                    // 0.449 per axis. r must be above 0, or p equals core and the direction is
                    // NaN, and at most 0.5, or the box turns inside out.
                    var core = Vector3.Clamp(p, new Vector3(-inner), new Vector3(inner));
                    var dir = Vector3.Normalize(p - core);
                    m.Vertex(core + dir * r, dir);
                }
            for (int j = 0; j < k - 1; j++)
                for (int i = 0; i < k - 1; i++)
                {
                    // Vertices were added row by row, k to a row, so a + k is the neighbour in the
                    // next row.
                    int a = start + j * k + i;
                    m.Quad(a, a + 1, a + k + 1, a + k);
                }
        }
        return m;
    }

    public static MeshBuilder Sphere(int slices = 20, int stacks = 12)
    {
        var m = new MeshBuilder();
        Rings(m, slices, stacks, 0.5f, 0f, 90f, -90f);
        return m;
    }

    /// <summary>Radius 0.5, height 2: two half spheres joined by a cylinder.</summary>
    public static MeshBuilder Capsule(int slices = 20, int stacks = 6)
    {
        var m = new MeshBuilder();
        // Rings returns the start of its last ring, here the upper equator at y = 0.5. The lower
        // half begins with its own equator at y = -0.5, so the two can be joined index by index.
        int top = Rings(m, slices, stacks, 0.5f, 0.5f, 90f, 0f);
        int bottomStart = m.Positions.Count;
        Rings(m, slices, stacks, 0.5f, -0.5f, 0f, -90f);
        // Join the two equators: the cylinder part.
        for (int i = 0; i < slices; i++)
        {
            int a = top + i, b = top + i + 1;
            m.Quad(a, b, bottomStart + i + 1, bottomStart + i);
        }
        return m;
    }

    /// <summary>Latitude rings from <paramref name="fromLat"/> to <paramref name="toLat"/> degrees; returns the first vertex of the last ring.</summary>
    static int Rings(MeshBuilder m, int slices, int stacks, float radius, float yOffset, float fromLat, float toLat)
    {
        int start = m.Positions.Count;
        for (int s = 0; s <= stacks; s++)
        {
            // For the default sphere, s = 6 of 12 gives 90 - 180 * 6 / 12 = 0 degrees, the
            // equator. stacks must be at least 1.
            float lat = (fromLat + (toLat - fromLat) * s / stacks) * MathF.PI / 180f;
            // The last vertex repeats the place of the first, so u can run up to 1 at the seam and
            // the quads need no wrap-around.
            for (int i = 0; i <= slices; i++)
            {
                float lon = i * MathF.Tau / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                m.Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)i / slices, (float)s / stacks));
            }
        }
        for (int s = 0; s < stacks; s++)
            for (int i = 0; i < slices; i++)
            {
                int a = start + s * (slices + 1) + i;
                int b = a + slices + 1;
                m.Quad(a, a + 1, b + 1, b);
            }
        return start + stacks * (slices + 1);
    }

    /// <summary>An upright tube between heights y0 and y1 with radii r0 and r1 (a cone when r1 is 0).</summary>
    static void Side(MeshBuilder m, int slices, float y0, float r0, float y1, float r1)
    {
        int start = m.Positions.Count;
        // Tilts the normal to stand square on the slanted wall: a cylinder gives 0, the cone 0.5 /
        // 1 = 0.5 upwards. y0 and y1 must differ.
        float slope = (r0 - r1) / (y1 - y0);
        for (int i = 0; i <= slices; i++)
        {
            float lon = i * MathF.Tau / slices;
            var radial = new Vector3(MathF.Sin(lon), 0, MathF.Cos(lon));
            var n = radial + new Vector3(0, slope, 0);
            // Vertices come in pairs, bottom then top, which is why the quads below step by two. A
            // cone's tip is repeated for each slice so that each copy keeps its own normal.
            m.Vertex(radial * r0 + new Vector3(0, y0, 0), n);
            m.Vertex(radial * r1 + new Vector3(0, y1, 0), n);
        }
        for (int i = 0; i < slices; i++)
        {
            int a = start + i * 2;
            m.Quad(a, a + 2, a + 3, a + 1);
        }
    }

    /// <summary>
    /// Makes its own rim vertices instead of using those of Side, whose outward normals would smear
    /// the light round the edge.
    /// </summary>
    static void Cap(MeshBuilder m, int slices, float y, float r, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = m.Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = m.Positions.Count;
        for (int i = 0; i <= slices; i++)
        {
            float lon = i * MathF.Tau / slices;
            m.Vertex(new Vector3(MathF.Sin(lon) * r, y, MathF.Cos(lon) * r), n, new Vector2(0.5f + MathF.Sin(lon) * 0.5f, 0.5f + MathF.Cos(lon) * 0.5f));
        }
        for (int i = 0; i < slices; i++) m.Triangle(centre, first + i, first + i + 1);
    }

    public static MeshBuilder Cylinder(int slices = 24)
    {
        var m = new MeshBuilder();
        Side(m, slices, -0.5f, 0.5f, 0.5f, 0.5f);
        Cap(m, slices, 0.5f, 0.5f, true);
        Cap(m, slices, -0.5f, 0.5f, false);
        return m;
    }

    public static MeshBuilder Cone(int slices = 24)
    {
        var m = new MeshBuilder();
        Side(m, slices, -0.5f, 0.5f, 0.5f, 0f);
        Cap(m, slices, -0.5f, 0.5f, false);
        return m;
    }

    /// <summary>
    /// Has triangles for the upper side only, unlike the saw blade, which has both.
    /// </summary>
    public static MeshBuilder Disc(int slices = 32)
    {
        var m = new MeshBuilder();
        Cap(m, slices, 0f, 0.5f, true);
        return m;
    }

    /// <summary>The usual 10 x 10 ground plane.</summary>
    public static MeshBuilder Plane()
    {
        var m = new MeshBuilder();
        var n = Vector3.UnitY;
        m.Quad(m.Vertex(new(-5, 0, -5), n, new(0, 0)), m.Vertex(new(5, 0, -5), n, new(1, 0)),
               m.Vertex(new(5, 0, 5), n, new(1, 1)), m.Vertex(new(-5, 0, 5), n, new(0, 1)));
        return m;
    }

    public static MeshBuilder Torus(float ring = 0.4f, float tube = 0.1f, int slices = 32, int sides = 12)
    {
        var m = new MeshBuilder();
        // Both loops include the end value, giving (slices + 1) * (sides + 1) vertices, so each
        // ring is sides + 1 indices from the next. The ring radius runs to the middle of the tube,
        // making the outer radius 0.4 + 0.1 = 0.5 by default.
        for (int i = 0; i <= slices; i++)
        {
            float a = i * MathF.Tau / slices;
            var radial = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int j = 0; j <= sides; j++)
            {
                float b = j * MathF.Tau / sides;
                var n = radial * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                m.Vertex(radial * ring + n * tube, n);
            }
        }
        for (int i = 0; i < slices; i++)
            for (int j = 0; j < sides; j++)
            {
                int a = i * (sides + 1) + j;
                int b = a + sides + 1;
                m.Quad(a, b, b + 1, a + 1);
            }
        return m;
    }

    /// <summary>A thin disc of radius 0.5 whose rim is cut into hooked teeth, lying flat.</summary>
    public static MeshBuilder SawBlade(int teeth = 14, float thickness = 0.07f)
    {
        const float Tip = 0.5f, Gullet = 0.36f;
        var outline = new List<Vector2>();
        for (int t = 0; t < teeth; t++)
        {
            float a0 = t * MathF.Tau / teeth;
            float step = MathF.Tau / teeth;
            // Rise slowly to the tip, then drop steeply into the gullet: a hooked saw tooth.
            outline.Add(Polar(a0, Gullet));
            // The fractions of a step must keep rising: the fan from the centre and the outward
            // test for the wall normals rely on the outline going round in one direction.
            outline.Add(Polar(a0 + step * 0.45f, 0.44f));
            outline.Add(Polar(a0 + step * 0.8f, Tip));
            outline.Add(Polar(a0 + step * 0.86f, 0.41f));
        }
        var m = new MeshBuilder();
        float y = thickness * 0.5f;
        foreach (var up in new[] { true, false })
        {
            var n = up ? Vector3.UnitY : -Vector3.UnitY;
            float h = up ? y : -y;
            int centre = m.Vertex(new Vector3(0, h, 0), n, new Vector2(0, 0));
            int first = m.Positions.Count;
            // u grows with the distance from the centre, from 0 there to 1 at the tooth tips.
            foreach (var p in outline) m.Vertex(new Vector3(p.X, h, p.Y), n, new Vector2(p.Length() * 2f, 0));
            // The outline does not repeat its first point, so the modulo closes the fan: with 14
            // teeth, point 55 joins point 0.
            for (int i = 0; i < outline.Count; i++) m.Triangle(centre, first + i, first + (i + 1) % outline.Count);
        }
        for (int i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var edge = q - p;
            var n = Vector3.Normalize(new Vector3(edge.Y, 0, -edge.X));
            // p + q points from the axis to the middle of the edge, so a negative product means
            // the normal looks inwards and is turned round.
            if (Vector3.Dot(n, new Vector3(p.X + q.X, 0, p.Y + q.Y)) < 0) n = -n;
            m.Quad(m.Vertex(new Vector3(p.X, y, p.Y), n), m.Vertex(new Vector3(q.X, y, q.Y), n),
                   m.Vertex(new Vector3(q.X, -y, q.Y), n), m.Vertex(new Vector3(p.X, -y, p.Y), n));
        }
        return m;
    }

    /// <summary>
    /// Angle 0 points along +Z, and the result's Y is used as the world's z.
    /// </summary>
    static Vector2 Polar(float angle, float radius) => new(MathF.Sin(angle) * radius, MathF.Cos(angle) * radius);

    static (Vector3 U, Vector3 V) Basis(Vector3 n)
    {
        // The helper axis must not be parallel to n, or the next line would normalise a zero
        // vector. For n = +Y it picks X, giving v = -Z. n must have unit length.
        var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        u = Vector3.Normalize(u - n * Vector3.Dot(u, n));
        return (u, Vector3.Cross(n, u));
    }
}
