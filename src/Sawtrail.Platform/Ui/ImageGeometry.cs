/*
 * Turns an image's shape and fill into a flat list of points and a list of coloured convex pieces.
 * Build clears the results and calls a primitive or Icon; each primitive fills the working polygon
 * _a, and Emit tidies it and appends it to the results. For a partial fill, Cut sets the finished
 * pieces aside and sends each through Load, Clip and Emit again. All steps share the same lists,
 * so a build replaces the previous result and one instance can serve only one build at a time.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Platform.Ui;

/// <summary>One convex polygon of an image, in its palette colour (to be tinted by the image's colour).</summary>
public readonly record struct GeometryPiece(int Start, int Count, Color Color);

/// <summary>
/// Turns an image into convex polygons in its local space (y up): the shape or icon, cut down to
/// its fill. Icons keep their aspect and sit centred in the rectangle. The lists are reused.
/// </summary>
public sealed class ImageGeometry
{
    /// <summary>
    /// Vertices of the pieces back to back; a piece owns Count of them from its Start.
    /// </summary>
    public readonly List<Vector2> Points = new();
    /// <summary>
    /// Order matters: icons emit their back layers first, and Cut keeps that order.
    /// </summary>
    public readonly List<GeometryPiece> Pieces = new();

    /// <summary>
    /// _a is the polygon in progress and _b receives Clip's output. A primitive must finish with
    /// Emit before another begins, because both write to _a.
    /// </summary>
    readonly List<Vector2> _a = new(), _b = new(), _uncutPoints = new();
    readonly List<GeometryPiece> _uncutPieces = new();
    Vector2 _centre;
    /// <summary>
    /// Half the shorter side, the scale of the icons: a 200 by 100 rectangle gives 50, so an icon
    /// fills a centred 100 by 100 square.
    /// </summary>
    float _unit;

    static readonly Color White = Color.White;

    public void Build(Image image, Rect rect)
    {
        // Cleared before the early returns, so an empty rectangle or zero fill yields no pieces
        // rather than those of the previous build.
        Points.Clear();
        Pieces.Clear();
        _centre = rect.Center;
        _unit = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        float fill = image.DrawnFillAmount;
        if (fill <= 0f) return;

        switch (image.Shape)
        {
            case ImageShape.Rect: RoundedBox(rect, 0f, White); break;
            case ImageShape.RoundedRect: RoundedBox(rect, image.CornerRadius, White); break;
            case ImageShape.Circle: Ellipse(rect.Center, rect.Width * 0.5f, rect.Height * 0.5f, White); break;
            // Icon has no default case, so a shape it does not list produces nothing.
            default: Icon(image.Shape); break;
        }
        if (fill < 1f) Cut(image, rect, fill);
    }

    // ---- fill ----

    void Cut(Image image, Rect rect, float fill)
    {
        // Emit appends to Points and Pieces, so the source must be copied out before they are
        // cleared and refilled.
        _uncutPoints.Clear();
        _uncutPoints.AddRange(Points);
        _uncutPieces.Clear();
        _uncutPieces.AddRange(Pieces);
        Points.Clear();
        Pieces.Clear();
        var srcPoints = _uncutPoints;
        foreach (var piece in _uncutPieces)
        {
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                {
                    Load(srcPoints, piece);
                    // Clip keeps the larger side, so keeping small x needs a negated normal and
                    // limit. With X 0, width 200 and fill 0.25, origin 1 keeps x >= 150, while
                    // other origins keep -x >= -50, that is x <= 50.
                    if (image.FillOrigin == 1) Clip(new Vector2(1, 0), rect.X + rect.Width * (1f - fill));
                    else Clip(new Vector2(-1, 0), -(rect.X + rect.Width * fill));
                    Emit(piece.Color);
                    break;
                }
                case FillMethod.Vertical:
                {
                    Load(srcPoints, piece);
                    // The same with y, which points up: origin 1 keeps the top part, other origins
                    // the bottom.
                    if (image.FillOrigin == 1) Clip(new Vector2(0, 1), rect.Y + rect.Height * (1f - fill));
                    else Clip(new Vector2(0, -1), -(rect.Y + rect.Height * fill));
                    Emit(piece.Color);
                    break;
                }
                default:
                {
                    // Start angle by origin: bottom, right, top, left; pieces of at most 90 degrees stay convex.
                    float start = (image.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                    // Angles grow counterclockwise with y up, so a clockwise fill has a negative
                    // sweep.
                    float sweep = 360f * fill * (image.FillClockwise ? -1f : 1f);
                    // A fill of 0.6 sweeps 216 degrees, giving 3 wedges of 72 degrees each.
                    int parts = (int)MathF.Ceiling(MathF.Abs(sweep) / 90f);
                    for (int i = 0; i < parts; i++)
                    {
                        float a0 = start + sweep * i / parts, a1 = start + sweep * (i + 1) / parts;
                        // Sorting the two angles lets the same inward normals serve both
                        // directions of sweep.
                        float lo = MathF.Min(a0, a1) * Math.VectorMath.Deg2Rad, hi = MathF.Max(a0, a1) * Math.VectorMath.Deg2Rad;
                        // Clipping overwrites _a, so every wedge starts again from the uncut
                        // piece.
                        Load(srcPoints, piece);
                        var c = rect.Center;
                        var nLo = new Vector2(-MathF.Sin(lo), MathF.Cos(lo));   // left of the low ray
                        var nHi = new Vector2(MathF.Sin(hi), -MathF.Cos(hi));   // right of the high ray
                        // Both limits are taken at the centre, so the boundary lines pass through
                        // it and the two cuts leave just the wedge between the rays.
                        Clip(nLo, Vector2.Dot(nLo, c));
                        Clip(nHi, Vector2.Dot(nHi, c));
                        Emit(piece.Color);
                    }
                    break;
                }
            }
        }
    }

    void Load(List<Vector2> pts, GeometryPiece piece)
    {
        _a.Clear();
        for (int i = 0; i < piece.Count; i++) _a.Add(pts[piece.Start + i]);
    }

    /// <summary>Keeps the part of the working polygon where dot(n, p) >= d.</summary>
    void Clip(Vector2 n, float d)
    {
        // Walks the edges once, keeping inside vertices and adding a point wherever an edge
        // crosses the line. A convex polygon stays convex, and an empty one stays empty because
        // the loop never runs.
        _b.Clear();
        for (int i = 0; i < _a.Count; i++)
        {
            var p = _a[i];
            var q = _a[(i + 1) % _a.Count];
            float dp = Vector2.Dot(n, p) - d, dq = Vector2.Dot(n, q) - d;
            if (dp >= 0f) _b.Add(p);
            // dp and dq have different signs here, so the divisor is not zero. With dp = 3 and dq
            // = -1 the crossing lies 0.75 of the way from p to q.
            if ((dp >= 0f) != (dq >= 0f)) _b.Add(p + (q - p) * (dp / (dp - dq)));
        }
        _a.Clear();
        _a.AddRange(_b);
    }

    /// <summary>
    /// Finishes the working polygon: merges neighbours closer than about 0.001 units, then stores
    /// it. The backward walk lets points be removed without skipping any.
    /// </summary>
    void Emit(Color color)
    {
        // Coincident neighbours (a pill's touching corner arcs, clip points on a vertex) would have no edge direction.
        for (int i = _a.Count - 1; i > 0 && _a.Count > 0; i--)
            if (Vector2.DistanceSquared(_a[i], _a[(i + 1) % _a.Count]) < 1e-6f) _a.RemoveAt(i);
        // The loop stops before index 0, so the pair of vertices 0 and 1 is compared here.
        if (_a.Count > 1 && Vector2.DistanceSquared(_a[0], _a[1]) < 1e-6f) _a.RemoveAt(1);
        // Fewer than three points enclose no area; this is how pieces clipped away entirely
        // disappear.
        if (_a.Count < 3) return;
        // Start is the point count before the append, so the piece must be recorded before its
        // points are added.
        Pieces.Add(new GeometryPiece(Points.Count, _a.Count, color));
        Points.AddRange(_a);
    }

    // ---- primitives (local units) ----

    void Begin() => _a.Clear();

    void RoundedBox(Rect r, float radius, Color color)
    {
        // Limited to half the shorter side so corner arcs cannot overlap: a 200 by 80 box with
        // radius 100 gets 40 and becomes a pill. Negative radii become 0.
        radius = MathF.Max(0f, MathF.Min(radius, MathF.Min(r.Width, r.Height) * 0.5f));
        Begin();
        if (radius < 0.5f)
        {
            _a.Add(r.Min); _a.Add(new Vector2(r.X + r.Width, r.Y)); _a.Add(r.Max); _a.Add(new Vector2(r.X, r.Y + r.Height));
        }
        else
        {
            const int seg = 8;
            // Arc centres run counterclockwise from the bottom right, matching the angles below,
            // which start at -90 degrees and advance 90 per corner.
            Vector2[] corners = { new(r.X + r.Width - radius, r.Y + radius), new(r.X + r.Width - radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + r.Height - radius), new(r.X + radius, r.Y + radius) };
            for (int c = 0; c < 4; c++)
                for (int i = 0; i <= seg; i++)
                {
                    // Both ends of each arc are included, 9 points a corner and 36 in all; the
                    // straight sides are the edges joining one arc to the next.
                    float a = (c * 90f - 90f + 90f * i / seg) * Math.VectorMath.Deg2Rad;
                    _a.Add(corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
                }
        }
        Emit(color);
    }

    void Ellipse(Vector2 c, float rx, float ry, Color color, float from = 0f, float to = 360f)
    {
        Begin();
        // 48 segments make a full turn and shorter arcs get a proportional share, but at least 12:
        // 180 degrees gets 24.
        int seg = System.Math.Max(12, (int)(48 * (to - from) / 360f));
        bool full = to - from >= 360f;
        // A partial ellipse is a pie slice, so it starts at the centre and needs one extra point
        // to close the arc. A full one omits that point, as it would repeat the first. A slice is
        // convex only up to 180 degrees.
        if (!full) _a.Add(c);
        for (int i = 0; i < (full ? seg : seg + 1); i++)
        {
            float a = (from + (to - from) * i / seg) * Math.VectorMath.Deg2Rad;
            _a.Add(c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry));
        }
        Emit(color);
    }

    // Icons are drawn in a unit box [-1, 1] x [-1, 1] centred in the rectangle.
    Vector2 U(float x, float y) => _centre + new Vector2(x, y) * _unit;

    void UCircle(float x, float y, float r, Color color) => Ellipse(U(x, y), r * _unit, r * _unit, color);

    void UBox(float x0, float y0, float x1, float y1, float radius, Color color) =>
        RoundedBox(Rect.FromMinMax(U(x0, y0), U(x1, y1)), radius * _unit, color);

    /// <summary>
    /// Takes x, y pairs in unit-box coordinates; they must go round a convex outline in order,
    /// since nothing here sorts or splits them.
    /// </summary>
    void UPoly(Color color, params float[] xy)
    {
        Begin();
        for (int i = 0; i + 1 < xy.Length; i += 2) _a.Add(U(xy[i], xy[i + 1]));
        Emit(color);
    }

    /// <summary>A bar of the given thickness from one point to another.</summary>
    void USegment(float x0, float y0, float x1, float y1, float thickness, Color color)
    {
        var p = U(x0, y0);
        var q = U(x1, y1);
        // The perpendicular offset, half the thickness to each side; thickness is in unit-box
        // units, hence the scaling.
        var n = Math.VectorMath.Normalized(new Vector2(-(q.Y - p.Y), q.X - p.X)) * thickness * 0.5f * _unit;
        Begin();
        _a.Add(p + n); _a.Add(p - n); _a.Add(q - n); _a.Add(q + n);
        Emit(color);
    }

    /// <summary>Part of a ring, as convex quads.</summary>
    void UArc(float x, float y, float r0, float r1, float from, float to, Color color)
    {
        // A ring is not convex, so it is split into 16 quads; each ends at the angle where the
        // next begins, which leaves no gaps.
        const int seg = 16;
        for (int i = 0; i < seg; i++)
        {
            float a = (from + (to - from) * i / seg) * Math.VectorMath.Deg2Rad;
            float b = (from + (to - from) * (i + 1) / seg) * Math.VectorMath.Deg2Rad;
            UPoly(color,
                x + MathF.Cos(a) * r0, y + MathF.Sin(a) * r0, x + MathF.Cos(a) * r1, y + MathF.Sin(a) * r1,
                x + MathF.Cos(b) * r1, y + MathF.Sin(b) * r1, x + MathF.Cos(b) * r0, y + MathF.Sin(b) * r0);
        }
    }

    /// <summary>A star of spikes around a convex core: every piece stays convex.</summary>
    void USpikes(int count, float outer, float inner, float twist, Color color, float lean = 0.5f)
    {
        var core = new float[count * 2];
        for (int i = 0; i < count; i++)
        {
            // Core corners sit half a step off the top, so an edge faces up. For 5 spikes the
            // first two are at 54 and 126 degrees.
            float a = (90f + 360f * (i - 0.5f) / count) * Math.VectorMath.Deg2Rad;
            core[2 * i] = MathF.Cos(a) * inner;
            core[2 * i + 1] = MathF.Sin(a) * inner;
        }
        UPoly(color, core);
        for (int i = 0; i < count; i++)
        {
            int j = (i + 1) % count;
            // The lean places the tip between the edge's two corners: 0.5 centres it, at 90
            // degrees for the first of 5 spikes, and larger values push it counterclockwise. The
            // twist turns the tips but not the core.
            float tip = (90f + 360f * (i - 0.5f + lean) / count + twist) * Math.VectorMath.Deg2Rad;
            UPoly(color, core[2 * i], core[2 * i + 1], MathF.Cos(tip) * outer, MathF.Sin(tip) * outer, core[2 * j], core[2 * j + 1]);
        }
    }

    void Icon(ImageShape shape)
    {
        switch (shape)
        {
            case ImageShape.Coin:
                // Discs go from largest to smallest, so each leaves a rim of the one beneath;
                // their differing heights make the rims uneven.
                UCircle(0, 0, 1f, new Color(0.80f, 0.52f, 0.08f));
                UCircle(0, 0.04f, 0.93f, new Color(0.98f, 0.70f, 0.12f));
                UCircle(0, 0.02f, 0.72f, new Color(0.90f, 0.60f, 0.10f));
                UCircle(0, 0.06f, 0.66f, new Color(1f, 0.82f, 0.25f));
                UBox(-0.13f, -0.42f, 0.13f, 0.5f, 0.13f, new Color(0.88f, 0.58f, 0.08f));
                UCircle(-0.42f, 0.45f, 0.12f, new Color(1f, 1f, 1f, 0.55f));
                break;
            case ImageShape.Heart:
                UCircle(-0.46f, 0.3f, 0.52f, new Color(0.93f, 0.22f, 0.32f));
                UCircle(0.46f, 0.3f, 0.52f, new Color(0.93f, 0.22f, 0.32f));
                // This four-cornered piece fills the space between and below the two lobes in the
                // same colour, because a heart is not convex.
                UPoly(new Color(0.93f, 0.22f, 0.32f), -0.93f, 0.12f, 0f, -0.92f, 0.93f, 0.12f, 0f, 0.5f);
                UCircle(-0.5f, 0.42f, 0.17f, new Color(1f, 1f, 1f, 0.45f));
                break;
            case ImageShape.Hand:
                // The larger dark hand goes first, so only a margin of 0.07 shows around the white
                // one as an outline.
                Hand(0.07f, new Color(0.2f, 0.2f, 0.25f));
                Hand(0f, new Color(1f, 1f, 1f));
                break;
            case ImageShape.Lock:
                // The shackle is a half ring with radii 0.36 to 0.56; the two boxes continue it
                // downward at the same x range, and the body is drawn later over their feet.
                UArc(0, 0.2f, 0.36f, 0.56f, 0f, 180f, new Color(0.72f, 0.74f, 0.80f));
                UBox(0.36f, -0.1f, 0.56f, 0.2f, 0f, new Color(0.72f, 0.74f, 0.80f));
                UBox(-0.56f, -0.1f, -0.36f, 0.2f, 0f, new Color(0.72f, 0.74f, 0.80f));
                UBox(-0.78f, -0.95f, 0.78f, 0.12f, 0.16f, new Color(0.96f, 0.70f, 0.16f));
                UCircle(0, -0.32f, 0.16f, new Color(0.45f, 0.28f, 0.05f));
                UPoly(new Color(0.45f, 0.28f, 0.05f), -0.08f, -0.35f, -0.12f, -0.72f, 0.12f, -0.72f, 0.08f, -0.35f);
                break;
            case ImageShape.Plus:
                UBox(-0.18f, -0.85f, 0.18f, 0.85f, 0.12f, White);
                UBox(-0.85f, -0.18f, 0.85f, 0.18f, 0.12f, White);
                break;
            case ImageShape.Star:
                USpikes(5, 1f, 0.46f, 0f, new Color(1f, 0.82f, 0.2f));
                break;
            case ImageShape.Play:
                UPoly(White, -0.55f, -0.8f, 0.85f, 0f, -0.55f, 0.8f);
                break;
            case ImageShape.Saw:
                // A lean of 0.85 puts each tip nearly over one corner of its edge, which gives
                // slanted saw teeth instead of star points.
                USpikes(14, 1f, 0.8f, 0f, new Color(0.78f, 0.80f, 0.85f), 0.85f);
                UCircle(0, 0, 0.6f, new Color(0.88f, 0.90f, 0.94f));
                UCircle(0, 0, 0.3f, new Color(0.35f, 0.37f, 0.42f));
                UCircle(0, 0, 0.12f, new Color(0.75f, 0.77f, 0.82f));
                break;
            case ImageShape.Video:
                UBox(-0.92f, -0.55f, 0.38f, 0.55f, 0.16f, White);
                // The triangle's point at x 0.3 lies inside the body, which ends at 0.38, so the
                // two join without a gap.
                UPoly(White, 0.3f, 0f, 0.95f, 0.5f, 0.95f, -0.5f);
                break;
            case ImageShape.Check:
                // The two bars overlap around the lower corner, so the bend has no notch.
                USegment(-0.75f, 0.05f, -0.22f, -0.5f, 0.3f, White);
                USegment(-0.32f, -0.45f, 0.78f, 0.62f, 0.3f, White);
                break;
            case ImageShape.Cross:
                USegment(-0.7f, -0.7f, 0.7f, 0.7f, 0.3f, White);
                USegment(-0.7f, 0.7f, 0.7f, -0.7f, 0.3f, White);
                break;
            case ImageShape.Arrow:
                UBox(-0.2f, -0.9f, 0.2f, 0.2f, 0.06f, White);
                // The head starts at y 0.1, below the shaft's top at 0.2, so they overlap.
                UPoly(White, -0.72f, 0.1f, 0.72f, 0.1f, 0f, 0.95f);
                break;
        }
    }

    /// <summary>A pointing hand (index finger up), grown by <paramref name="grow"/> for its outline.</summary>
    void Hand(float g, Color color)
    {
        // Growing the corner radius along with the sides keeps the outline the same width round
        // the corners.
        UBox(-0.28f - g, -0.15f - g, 0.04f + g, 0.95f + g, 0.16f + g, color);     // index finger
        UBox(-0.5f - g, -0.95f - g, 0.5f + g, 0.12f + g, 0.3f + g, color);        // palm
        UBox(0.02f - g, -0.3f - g, 0.26f + g, 0.34f + g, 0.12f + g, color);      // middle
        UBox(0.24f - g, -0.35f - g, 0.48f + g, 0.24f + g, 0.12f + g, color);     // ring
        UBox(0.44f - g, -0.4f - g, 0.64f + g, 0.1f + g, 0.1f + g, color);        // little
        // Thickness spans both sides of the bar, so it grows by 2 * g to widen each side by g.
        USegment(-0.42f, -0.55f, -0.78f, -0.05f, 0.26f + 2 * g, color);          // thumb
    }
}
