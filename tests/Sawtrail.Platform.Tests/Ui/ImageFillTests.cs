/*
 * Checks the outlines that ImageGeometry builds for an Image: how much of the rectangle a partial
 * fill covers, on which side, and whether the icon shapes stay near their bounds. Build turns an
 * image and a rectangle into points and pieces, and Measure reduces those to an area and a
 * centroid, which together show both the size and the place of a cut.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

public class ImageFillTests
{
    /// <summary>
    /// Splits each piece into triangles fanned out from its first point, so a four-point piece
    /// gives two. This measures correctly only if pieces are convex and do not overlap. The
    /// absolute value makes the winding irrelevant, and weighting by area makes the sum a true
    /// centroid. An empty shape returns zero instead of dividing by zero.
    /// </summary>
    static (float Area, Vector2 Centroid) Measure(ImageGeometry g)
    {
        float area = 0f;
        var c = Vector2.Zero;
        foreach (var piece in g.Pieces)
            for (int i = 1; i + 1 < piece.Count; i++)
            {
                var a = g.Points[piece.Start];
                var b = g.Points[piece.Start + i];
                var d = g.Points[piece.Start + i + 1];
                float t = MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
                area += t;
                c += (a + b + d) / 3f * t;
            }
        return (area, area > 0 ? c / area : Vector2.Zero);
    }

    [Theory]
    // method, origin, fill, expected share of the area, expected centroid (rect is 200 x 100 centred on 0)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f, -75f, 0f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 0.25f, 75f, 0f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 0.5f, 0f, -25f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 0.5f, 0f, 25f)]
    [InlineData(FillMethod.Horizontal, 0, 1.7f, 1f, 0f, 0f)]
    [InlineData(FillMethod.Horizontal, 0, -0.3f, 0f, 0f, 0f)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, 0.5f, -50f, 0f)]   // from the bottom, clockwise: the left half
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0.5f, 50f, 0f)]
    public void Fill_cuts_the_shape_from_its_origin_and_is_clamped(FillMethod method, int origin, float fill, float share, float cx, float cy)
    {
        new Engine();
        var img = new SceneObject("i").AddComponent<Image>();
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = fill;
        var g = new ImageGeometry();
        g.Build(img, new Rect(-100, -50, 200, 100));
        var (area, centroid) = Measure(g);
        // The full rectangle is 200 * 100 = 20000. A horizontal quarter from origin 0 is the strip
        // from -100 to -50, with its centre at -75. Fills of 1.7 and -0.3 act as 1 and 0.
        Assert.Equal(20000f * share, area, 0);
        // Without area there is no meaningful centroid to compare.
        if (share > 0f)
        {
            Assert.Equal(cx, centroid.X, 0);
            Assert.Equal(cy, centroid.Y, 0);
        }
    }

    [Fact]
    public void Every_icon_builds_inside_its_rectangle()
    {
        new Engine();
        var img = new SceneObject("i").AddComponent<Image>();
        var g = new ImageGeometry();
        foreach (var shape in Enum.GetValues<ImageShape>())
        {
            img.Shape = shape;
            // The rectangle spans 10 to 310 by 20 to 120, and the check below allows 10 units
            // beyond each side.
            g.Build(img, new Rect(10, 20, 300, 100));
            Assert.NotEmpty(g.Pieces);
            // Outlines may stick out a little; nothing lands far outside.
            Assert.All(g.Points, p => Assert.True(p.X >= 0 && p.X <= 320 && p.Y >= 10 && p.Y <= 130, $"{shape}: {p}"));
        }
    }
}
