/*
 * Checks how rects laid out in canvas units turn into screen pixels. The tests build rects through
 * a UiFixture, read back their size, position or ScreenRect, and convert between units and pixels
 * with the canvas scale factor. A change to the window or the safe area is followed by a frame
 * before the layout is read again.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

public class RectLayoutTests
{
    [Theory]
    // 540 x 960 is half the reference: 0.5 px per unit. 1080 x 1080 blends (log) to 0.75.
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1080, 0.75f)]
    public void Anchored_rects_land_on_the_right_pixels_are_hit_there_and_follow_a_resize(int width, int height, float scale)
    {
        var ui = new UiFixture(width, height);
        // The other case gives 0.5 the reference as 1080 x 1920, so a 1080 x 1080 window has
        // ratios 1 and 0.5625, whose geometric mean is 0.75.
        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        var root = ui.Canvas.Transform;
        // Top-right corner badge, pivot at its own top-right, 20 units in from both edges.
        var badge = ui.Rect("badge", root, new(1, 1), new(1, 1), new(1, 1), new(-20, -20), new(200, 100));
        // Bottom strip stretched over the width, 150 units high.
        var strip = ui.Rect("strip", root, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 150));
        // A child centred in the strip.
        var dot = ui.Rect("dot", strip.Transform, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(40, 40));
        badge.SceneObject.AddComponent<Image>();
        strip.SceneObject.AddComponent<Image>();

        // Expected pixels come from the window size and scale alone. At 540 x 960 and 0.5 the
        // badge spans x 430 to 530 and y 900 to 950, and the strip is 75 px high.
        void Check(int w, int h, float s)
        {
            var b = badge.ScreenRect;
            Assert.Equal(w - 20 * s, b.X + b.Width, 2);
            Assert.Equal(h - 20 * s, b.Y + b.Height, 2);
            Assert.Equal(200 * s, b.Width, 2);
            Assert.Equal(new Vector2(-20, -20), badge.AnchoredPosition);
            var st = strip.ScreenRect;
            Assert.Equal(0f, st.X, 2);
            Assert.Equal(w, st.Width, 2);
            Assert.Equal(150 * s, st.Height, 2);
            Assert.True(VectorMath.Approximately(dot.Position, new Vector3(w / 2f, 75 * s, 0f)), $"{dot.Position}");
            var hit = UiSystem.For(ui.Engine);
            Assert.True(hit.IsPointerOverUi(new Vector2(w - 30 * s, h - 30 * s)));
            // The misses lie just outside the edges: at half scale x = 535 is in the margin right
            // of the badge, and x = 420 below is left of its edge at 430.
            Assert.False(hit.IsPointerOverUi(new Vector2(w - 10 * s, h - 30 * s)));
            Assert.False(hit.IsPointerOverUi(new Vector2(w - 240 * s, h - 60 * s)));
            Assert.True(hit.IsPointerOverUi(new Vector2(w / 2f, 140 * s)));
            Assert.False(hit.IsPointerOverUi(new Vector2(w / 2f, 160 * s)));
        }
        Check(width, height, scale);

        ui.Resize(height, width);   // turn the window
        ui.Frame();
        // The scale is read from the canvas again, because it is computed from the window size
        // that has just changed.
        Check(height, width, ui.Canvas.ScaleFactor);
    }

    [Fact]
    public void Offsets_move_edges_and_position_is_the_pivot_pixel()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("panel", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        panel.OffsetMin = new Vector2(40, 100);
        panel.OffsetMax = new Vector2(-40, -200);
        // The anchors span the whole parent, so the offsets are insets: 1080 - 40 - 40 = 1000 and
        // 1920 - 100 - 200 = 1620 units.
        Assert.Equal(new Vector2(1000, 1620), panel.Size);
        var r = panel.ScreenRect;
        Assert.Equal(20f, r.X, 3);
        Assert.Equal(50f, r.Y, 3);
        // Setting OffsetMax afterwards must not have moved the lower left edges.
        Assert.Equal(new Vector2(40, 100), panel.OffsetMin);
        panel.Position = new Vector3(100, 200, 0);
        Assert.Equal(100f, panel.ScreenRect.Center.X, 3);
        Assert.Equal(200f, panel.ScreenRect.Center.Y, 3);
    }

    [Fact]
    public void Safe_area_fits_its_rect_to_the_screen_area_and_follows_a_change()
    {
        var ui = new UiFixture();
        var panel = ui.Rect("safe", ui.Canvas.Transform, new(0.5f), new(0.5f), new(0.5f), new(30, 30), new(10, 10));
        panel.SceneObject.AddComponent<SafeArea>();
        // No frame has run since the component was added, so the fit has to happen on adding,
        // overriding the anchors, offset and size given above.
        Assert.Equal(new Rect(0, 0, 540, 960), panel.ScreenRect);
        ui.Engine.Cameras.Screen.SetSafeArea(0, 40, 540, 880);
        ui.Frame();
        var r = panel.ScreenRect;
        Assert.Equal(40f, r.Y, 3);
        Assert.Equal(880f, r.Height, 3);
        Assert.Equal(540f, r.Width, 3);
    }
}
