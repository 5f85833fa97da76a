/*
 * Turns the frame's UI draw items into rlgl triangles and raylib text. DrawAll lays the UI out,
 * collects its items and gives each one an Affine from its transform; images then go through the
 * shared Geometry into Fill, piece by piece, and texts through their cached or measured layout
 * into Letters, in up to three passes. Geometry and the two vertex arrays are scratch state
 * overwritten from one shape to the next, so drawing is neither re-entrant nor meant for two
 * threads. It needs an open window, and draws straight in screen pixels, after the 3D matrices
 * have been put back.
 */
using System.Numerics;
using Raylib_cs;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using RL = Raylib_cs.Raylib;
using UiColor = Sawtrail.Platform.Rendering.Color;
using UiImage = Sawtrail.Platform.Ui.Image;
using UiText = Sawtrail.Platform.Ui.Text;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// Draws every canvas over the 3D scene, in hierarchy order. Shapes are filled as convex polygons
/// with a one-pixel fringe fading outwards (anti-aliased edges with or without multisampling; the
/// fill itself is not shrunk, so the pieces of one shape meet without seams); a shadow is
/// the same polygons offset and drawn with a wide fringe. The UI works with y up; the flip to
/// Raylib's top-down pixels happens once, in <see cref="Affine"/>.
/// </summary>
public sealed class UiDrawing
{
    /// <summary>
    /// Refilled by Build for each image; Fill reads its points by index, so an image's pieces must
    /// be drawn before the next Build.
    /// </summary>
    readonly ImageGeometry Geometry = new();
    /// <summary>
    /// Elements whose error is already logged: one that throws every frame is still tried every
    /// frame, but writes a single line.
    /// </summary>
    readonly HashSet<Graphic> Failed = new();
    /// <summary>
    /// Pixel corners of the polygon being filled, and the fringe offset at each; Fill grows both
    /// arrays together, so one length check serves for both.
    /// </summary>
    Vector2[] _screen = new Vector2[64];
    Vector2[] _normals = new Vector2[64];

    /// <summary>Local (y up) to Raylib pixels (y down), with the press scale applied.</summary>
    readonly struct Affine
    {
        readonly float _a, _b, _c, _d, _tx, _ty;
        public readonly float Scale, RotationDegrees;

        public Affine(in Matrix4x4 m, in UiDrawItem item, float screenHeight)
        {
            float s = item.PressScale;
            var p = item.PressPivot * (1f - s);
            // Scaling about the pivot is s * v + pivot * (1 - s), which leaves the pivot in place:
            // with s = 0.9 and a pivot at x = 100 the shift is 10, and 0.9 * 100 + 10 is 100
            // again. The y row is negated and taken from the screen height for the flip.
            _a = s * m.M11; _c = s * m.M21; _tx = s * m.M41 + p.X;
            _b = -s * m.M12; _d = -s * m.M22; _ty = screenHeight - (s * m.M42 + p.Y);
            // Measured along the local x axis only; fringes, outlines and letter sizes all follow
            // it.
            Scale = s * MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
            // Negated because the flip reverses the sense of turning: 30 degrees anticlockwise
            // with y up is -30 to raylib.
            RotationDegrees = -MathF.Atan2(m.M12, m.M11) * Math.VectorMath.Rad2Deg;
        }

        public Vector2 Map(Vector2 l) => new(_a * l.X + _c * l.Y + _tx, _b * l.X + _d * l.Y + _ty);

        /// <summary>A y-up offset in pixels turned into Raylib's direction.</summary>
        public static Vector2 Offset(Vector2 upPixels) => new(upPixels.X, -upPixels.Y);
    }

    public void DrawAll(Engine engine)
    {
        var ui = UiSystem.For(engine);
        ui.Layout();
        var items = ui.CollectDrawItems();
        if (items.Count == 0) return;
        float height = engine.Cameras.Screen.Height;
        // Flushed first, since culling and depth testing apply when a batch is drawn, not when its
        // vertices are queued.
        Rlgl.DrawRenderBatchActive();
        // The y flip and mirrored transforms can reverse a polygon's winding, and Fill emits
        // corners in the order they come.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var item in items)
        {
            if (item.Color.A <= 0.002f) continue;
            try
            {
                var affine = new Affine(item.Graphic.Transform.LocalToWorld, item, height);
                switch (item.Graphic)
                {
                    case UiImage image: DrawImage(image, item.Color, affine); break;
                    case UiText text: DrawText(text, item.Color, affine); break;
                }
            }
            catch (Exception e)
            {
                if (Failed.Add(item.Graphic)) engine.Log.Error($"Cannot draw UI element {item.Graphic.Name}: {e.Message}");
            }
        }
        // The queued UI triangles must go out before culling returns, or those wound the other way
        // would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // ---- images ----

    void DrawImage(UiImage image, UiColor color, in Affine affine)
    {
        Geometry.Build(image, image.RectTransform.Rect);
        if (Geometry.Pieces.Count == 0) return;
        if (image.Shadow)
        {
            var shadow = image.ShadowColor with { A = image.ShadowColor.A * color.A };
            var offset = Affine.Offset(image.ShadowOffset * affine.Scale);
            float soft = MathF.Max(2f, 10f * affine.Scale);
            // All shadow pieces go before any fill, so no piece's shadow darkens its neighbour.
            foreach (var piece in Geometry.Pieces) Fill(piece, shadow, affine, offset, soft);
        }
        foreach (var piece in Geometry.Pieces) Fill(piece, piece.Color * color, affine, Vector2.Zero, 1f);
    }

    /// <summary>
    /// The piece must be convex, as it is filled as a fan from its first corner; either winding
    /// will do.
    /// </summary>
    void Fill(GeometryPiece piece, UiColor color, in Affine affine, Vector2 offset, float fringe)
    {
        int n = piece.Count;
        if (_screen.Length < n) { _screen = new Vector2[n * 2]; _normals = new Vector2[n * 2]; }
        float area = 0f;
        for (int i = 0; i < n; i++) _screen[i] = affine.Map(Geometry.Points[piece.Start + i]) + offset;
        for (int i = 0; i < n; i++)
        {
            var p = _screen[i];
            var q = _screen[(i + 1) % n];
            area += p.X * q.Y - q.X * p.Y;
        }
        // The sum is twice the signed area. Fewer than three corners give zero, so past this point
        // n is at least 3.
        if (MathF.Abs(area) < 1e-4f) return;
        // A 10 by 10 square listed (0,0), (10,0), (10,10), (0,10) sums to 200, and its first edge
        // then gets the normal (0,-1), out through the top.
        float outward = area > 0f ? 1f : -1f;
        for (int i = 0; i < n; i++)
        {
            var prev = _screen[(i + n - 1) % n];
            var p = _screen[i];
            var next = _screen[(i + 1) % n];
            var e0 = Math.VectorMath.Normalized(p - prev);
            var e1 = Math.VectorMath.Normalized(next - p);
            var n0 = new Vector2(e0.Y, -e0.X) * outward;
            var n1 = new Vector2(e1.Y, -e1.X) * outward;
            var avg = Math.VectorMath.Normalized(n0 + n1);
            // Dividing by the cosine keeps the fringe equally wide along both edges: at a square
            // corner it is 0.707, so the offset is 1.41 fringes long. The floor of 0.35 stops
            // sharp corners at about 2.86.
            float cos = MathF.Max(Vector2.Dot(avg, n1), 0.35f);
            _normals[i] = avg / cos * fringe;
        }
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        // Reserves room before Begin so that a shape is not split: a quad takes 6 fan and 24
        // fringe vertices.
        Rlgl.CheckRenderBatchLimit(3 * (n - 2) + 6 * n);
        Rlgl.Begin(DrawMode.Triangles);
        // Inner polygon.
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 1; i + 1 < n; i++)
        {
            Vertex(_screen[0]);
            Vertex(_screen[i]);
            Vertex(_screen[i + 1]);
        }
        // Fringe fading to nothing.
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var ii = _screen[i];
            var io = _screen[i] + _normals[i];
            var ji = _screen[j];
            var jo = _screen[j] + _normals[j];
            Rlgl.Color4ub(r, g, b, a); Vertex(ii);
            // The outer corners keep the fill's colour with zero alpha, so the edge fades without
            // darkening.
            Rlgl.Color4ub(r, g, b, 0); Vertex(io);
            Rlgl.Color4ub(r, g, b, 0); Vertex(jo);
            Rlgl.Color4ub(r, g, b, a); Vertex(ii);
            Rlgl.Color4ub(r, g, b, 0); Vertex(jo);
            Rlgl.Color4ub(r, g, b, a); Vertex(ji);
        }
        Rlgl.End();
    }

    static void Vertex(Vector2 p) => Rlgl.Vertex2f(p.X, p.Y);

    // ---- texts ----

    static readonly TextMeasure MeasureRun = static (in TextRun run, ReadOnlySpan<char> s) =>
        SpanText.Measure(run.Bold ? Fonts.Bold : Fonts.Regular, s, run.Size, 0f);

    void DrawText(UiText text, UiColor color, in Affine affine)
    {
        if (text.IsEmpty) return;
        var runs = text.Runs;
        if (runs.Count == 0) return;
        var rect = text.RectTransform.Rect;
        var layout = text.GetLayout(rect, MeasureRun);
        float k = layout.Scale;
        float total = layout.Height;

        // Alignment counts row by row: 5 is column 2, row 1, right and middle.
        int column = (int)text.Alignment % 3;   // 0 left, 1 centre, 2 right
        int row = (int)text.Alignment / 3;      // 0 top, 1 middle, 2 bottom
        // With y up, rect.Y is the bottom edge: 40 units of text in a rect from 0 to 100 start at
        // 100, 70 or 40.
        float top = row switch
        {
            0 => rect.Y + rect.Height,
            1 => rect.Y + rect.Height * 0.5f + total * k * 0.5f,
            _ => rect.Y + total * k,
        };
        float alpha = color.A;
        var shadowColor = text.ShadowColor with { A = text.ShadowColor.A * alpha };
        var outlineColor = text.OutlineColor with { A = text.OutlineColor.A * alpha };
        var shadowOffset = Affine.Offset(text.ShadowOffset * affine.Scale);
        float outline = text.OutlineWidth * affine.Scale;

        // Shadows, then outlines, then the letters, so that no line covers another's letters.
        for (int pass = 0; pass < 3; pass++)
        {
            if (pass == 0 && !text.Shadow) continue;
            if (pass == 1 && !(text.Outline && outline > 0f)) continue;
            float y = top;
            foreach (var line in layout.Lines)
            {
                float lh = line.Height * k;
                float width = line.Width;
                float x0 = column switch
                {
                    0 => rect.X,
                    1 => rect.X + (rect.Width - width * k) * 0.5f,
                    _ => rect.X + rect.Width - width * k,
                };
                for (int i = line.First; i < line.First + line.Count; i++)
                {
                    var piece = layout.Pieces[i];
                    var run = runs[piece.Run];
                    float size = run.Size * k;
                    float runTop = y - (lh - size * text.LineSpacing) - size * (text.LineSpacing - 1f) * 0.5f;
                    var at = affine.Map(new Vector2(x0 + piece.X * k, runTop));
                    float px = size * affine.Scale;
                    if (piece.Text.Length == 0 || px < 1f) continue;
                    var font = run.Bold ? Fonts.Bold : Fonts.Regular;
                    switch (pass)
                    {
                        case 0:
                            Letters(font, piece.Text.Span, at + shadowOffset, affine.RotationDegrees, px, shadowColor);
                            // An outlined text casts the shadow of its outline too.
                            if (text.Outline) OutlineAround(font, piece.Text.Span, at + shadowOffset, affine.RotationDegrees, px, outline, shadowColor);
                            break;
                        case 1: OutlineAround(font, piece.Text.Span, at, affine.RotationDegrees, px, outline, outlineColor); break;
                        default: Letters(font, piece.Text.Span, at, affine.RotationDegrees, px, run.ColorOn(color)); break;
                    }
                }
                y -= lh;
            }
        }
    }

    /// <summary>
    /// Twelve copies, 30 degrees apart on a circle of the outline's width; the middle is left to
    /// the later letter pass.
    /// </summary>
    static void OutlineAround(Font font, ReadOnlySpan<char> s, Vector2 at, float rotation, float px, float width, UiColor color)
    {
        for (int d = 0; d < 12; d++)
        {
            float a = d * MathF.PI / 6f;
            Letters(font, s, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * width, rotation, px, color);
        }
    }

    static void Letters(Font font, ReadOnlySpan<char> s, Vector2 at, float rotation, float px, UiColor color)
    {
        var (r, g, b, a) = color.ToBytes();
        if (a == 0) return;
        // Spacing is zero here as in MeasureRun; the two must agree, or the letters would not fit
        // the measured layout.
        SpanText.Draw(font, s, at, rotation, px, 0f, new Raylib_cs.Color(r, g, b, a));
    }
}
