/*
 * Checks the Camera's conversions between screen pixels, rays and world points, and how
 * Camera.Main is chosen. The projection tests run in a portrait and a landscape size with a camera
 * that is turned and tilted, so a mistake in aspect ratio or axis order shows up. They compare the
 * conversions with each other, with known geometry and with the view and projection matrices.
 * Pixels count from the bottom left, and z carries the distance along the camera's forward axis.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Cameras;

public class CameraProjectionTests
{
    /// <summary>
    /// Sets the screen size on the given engine, since that size fixes both the pixel range and the
    /// aspect ratio the projection uses.
    /// </summary>
    static Camera MakeCamera(Engine engine, int width, int height)
    {
        engine.Cameras.Screen.Width = width;
        engine.Cameras.Screen.Height = height;
        var o = new SceneObject("cam") { Tag = "MainCamera" };
        o.Transform.Position = new Vector3(2f, 12f, -9f);
        o.Transform.EulerAngles = new Vector3(55f, 20f, 0f);
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        return cam;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Screen_pixel_to_ground_and_back_lands_on_the_same_pixel(int width, int height)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, width, height);
        Assert.Same(cam, Camera.Main);
        foreach (var px in new[] { new Vector2(0, 0), new Vector2(width, height), new Vector2(width * 0.3f, height * 0.8f), new Vector2(width / 2f, height / 2f) })
        {
            var ray = cam.ScreenPointToRay(new Vector3(px, 0f));
            // The camera is pitched 55 degrees down and sees 25 degrees above its axis, so even
            // the top edge looks 30 degrees below the horizon and each tested ray meets the
            // ground.
            Assert.True(ray.Direction.Y < 0f);
            // Solves Origin.Y + d * Direction.Y = 0 for the ground plane y = 0; the check above
            // rules out a division by zero.
            float d = -ray.Origin.Y / ray.Direction.Y;
            var ground = ray.GetPoint(d);
            var back = cam.WorldToScreenPoint(ground);
            Assert.Equal(px.X, back.X, 2);
            Assert.Equal(px.Y, back.Y, 2);
            Assert.True(back.Z > 0f);
            // Works because WorldToScreenPoint left the depth in back.Z; a pixel alone would not
            // determine a world point.
            var again = cam.ScreenToWorldPoint(back);
            Assert.True(Vector3.Distance(ground, again) < 1e-3f, $"{ground} vs {again}");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void World_to_screen_follows_the_conventions_and_agrees_with_the_matrices(int width, int height)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, width, height);
        var t = cam.Transform;
        // On the forward axis: screen centre, z = distance.
        var centre = cam.WorldToScreenPoint(t.Position + t.Forward * 7f);
        Assert.Equal(width / 2f, centre.X, 3);
        Assert.Equal(height / 2f, centre.Y, 3);
        Assert.Equal(7f, centre.Z, 4);
        // Right of the camera is right on screen, up is up (bottom-left origin).
        Assert.True(cam.WorldToScreenPoint(t.Position + t.Forward * 7f + t.Right).X > width / 2f);
        Assert.True(cam.WorldToScreenPoint(t.Position + t.Forward * 7f + t.Up).Y > height / 2f);
        // The top edge of the view is FieldOfView/2 above the axis.
        var top = t.Position + Vector3.Transform(new Vector3(0, MathF.Tan(25f * VectorMath.Deg2Rad), 1f) * 5f, t.Rotation);
        // 25 degrees is half the field of view of 50, which is therefore measured vertically. The
        // factor 5 sets the depth and does not affect the pixel.
        Assert.Equal(height, cam.WorldToScreenPoint(top).Y, 2);
        // Behind the camera: negative depth.
        Assert.True(cam.WorldToScreenPoint(t.Position - t.Forward * 3f).Z < 0f);

        var world = new Vector3(4f, 0.5f, 6f);
        var s = cam.WorldToScreenPoint(world);
        // System.Numerics multiplies row vectors from the left, so the view matrix has to come
        // before the projection matrix.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        Assert.Equal(s.Z, clip.W, 3);
        // After division by W the visible range is -1 to 1; adding 1 and halving maps it to 0 to
        // 1, so 0 lands on width / 2.
        Assert.Equal(s.X, (clip.X / clip.W + 1f) * 0.5f * width, 2);
        Assert.Equal(s.Y, (clip.Y / clip.W + 1f) * 0.5f * height, 2);
        var near = Vector4.Transform(new Vector4(t.Position + t.Forward * cam.NearClip, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        // The near plane maps to depth -1, so this projection uses a -1 to 1 depth range, not 0 to
        // 1.
        Assert.Equal(-1f, near.Z / near.W, 3);
    }

    [Fact]
    public void Main_prefers_the_tagged_enabled_camera()
    {
        var engine = new Engine();
        var plain = new SceneObject("a").AddComponent<Camera>();
        var tagged = new SceneObject("b") { Tag = "MainCamera" };
        var main = tagged.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        // With the tagged camera disabled, Main falls back to an enabled camera without the tag.
        Assert.Same(plain, Camera.Main);
        plain.SceneObject.SetActive(false);
        // An inactive scene object rules its camera out just as disabling the component does, and
        // Main is then null.
        Assert.Null(Camera.Main);
    }
}
