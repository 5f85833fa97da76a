/*
 * Renders small scenes for a fixed number of frames, has the window write a screenshot, and judges
 * the pixels read back from that PNG. Each test body runs in a child process: in the host,
 * WindowChild.Here returns false and the test ends there. The scene builders are registered and
 * loaded before the window runs, and the picture is read only after the run returns. The checks
 * cover a plausible picture, the projection of a world point, and the culling of a moved part.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes;
using RL = Raylib_cs.Raylib;
using GameWindow = Sawtrail.Platform.Raylib.Window;

namespace Sawtrail.Tests.Window;

/// <summary>
/// Opens the real window (under Xvfb in CI), each in a child process. Without a display there is
/// nothing to open, so the tests report themselves skipped.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowSmokeTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Only a path at this point; Png creates the folder on demand. The test host's instance
    /// returns before that, which is why Dispose checks that the folder exists.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sawtrail-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Pixels of a PNG, row by row from the top, read back through raylib after the window closed.</summary>
    static (int Width, int Height, uint[] Pixels) ReadPng(string path)
    {
        var image = RL.LoadImage(path);
        try
        {
            var pixels = new uint[image.Width * image.Height];
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    // Packs the colour as 0xRRGGBB and drops alpha, so pure red is 0xFF0000 and
                    // black is 0.
                    pixels[y * image.Width + x] = (uint)(c.R << 16 | c.G << 8 | c.B);
                }
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            // The image lives in native memory, which the garbage collector does not free.
            RL.UnloadImage(image);
        }
    }

    string Png(string name)
    {
        Directory.CreateDirectory(_dir);
        return Path.Combine(_dir, name);
    }

    /// <summary>
    /// Emission gives the red without a light, as the scenes that use it add none.
    /// </summary>
    static Material GlowingRed(string name) => new(name, new Color(1, 0, 0)) { Emission = new Color(1, 0, 0), Glossiness = 0 };

    /// <summary>
    /// Red must exceed 200, and green with blue, read as one 16-bit number, must stay below 0x4040:
    /// 0xFF0000 passes, 0xFF4100 does not.
    /// </summary>
    static bool IsRed(uint rgb) => (rgb >> 16) > 200 && (rgb & 0xFFFF) < 0x4040;

    /// <summary>A camera at the origin looking along +z, 60 degrees high, over black.</summary>
    static Camera BlackSkyCamera()
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.BackgroundColor = Color.Black;
        return cam;
    }

    [Fact]
    public void The_demo_scene_runs_in_the_window_and_writes_a_screenshot_with_a_picture()
    {
        Needs.Display();
        if (!WindowChild.Here(output)) return;
        var png = Png("demo.png");
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register(0, "Demo", DemoScene.Build);
        engine.Scenes.LoadScene(0);

        GameWindow.Run(engine, 30, png);

        Assert.True(File.Exists(png));
        var (w, h, pixels) = ReadPng(png);
        Assert.Equal((GameWindow.DefaultWidth, GameWindow.DefaultHeight), (w, h));
        int distinct = pixels.Distinct().Count();
        // An empty picture would hold a single colour, so the count tells a drawn scene from a
        // cleared one.
        Assert.True(distinct > 200, $"the screenshot has only {distinct} colours");
        Assert.Equal(30, engine.Clock.FrameCount);
    }

    [Fact]
    public void A_world_point_is_drawn_at_its_screen_point_with_x_to_the_right()
    {
        Needs.Display();
        if (!WindowChild.Here(output)) return;
        var png = Png("marker.png");
        var engine = new Engine();
        var marker = GlowingRed("Marker");
        var target = new Vector3(2f, 1f, 10f);
        // Assigned by the scene builder and used again after the run to compare its projection
        // with the picture.
        Camera cam = null;
        engine.Scenes.Register(0, "Marker", _ =>
        {
            cam = BlackSkyCamera();
            var dot = new SceneObject("Dot");
            dot.Transform.Position = target;
            dot.Transform.LocalScale = new Vector3(0.2f);
            var r = dot.AddComponent<MeshRenderer>();
            r.Mesh = MeshKind.Sphere;
            r.SharedMaterial = marker;
        });
        engine.Scenes.LoadScene(0);

        GameWindow.Run(engine, 3, png);

        var (w, h, pixels) = ReadPng(png);
        // Vertical field of view, aspect = width / height, origin at the bottom left.
        float pixelsPerUnitAtDepth = h / (2f * MathF.Tan(30f * MathF.PI / 180f)) / target.Z;
        // At depth 10 half the picture's height covers 10 * tan 30°, about 5.77 units, so x = 2
        // lies 2 / 5.77, about 35 %, of half the height right of the centre. The same scale serves
        // both axes.
        int x = (int)MathF.Round(w / 2f + target.X * pixelsPerUnitAtDepth);
        int yFromBottom = (int)MathF.Round(h / 2f + target.Y * pixelsPerUnitAtDepth);
        // Rows are stored from the top, while the computed y counts from the bottom, hence the
        // flip.
        uint at = pixels[(h - 1 - yFromBottom) * w + x];
        uint mirrored = pixels[(h - 1 - yFromBottom) * w + (w - 1 - x)];
        Assert.True(IsRed(at), $"pixel ({x}, {yFromBottom}) is {at:X6}, not the red marker");
        // The mirrored point must show pure background, so a picture flipped left to right fails
        // here. This relies on the camera's black background.
        Assert.Equal(0u, mirrored);

        var projected = cam.WorldToScreenPoint(target);
        // The tolerance of half a pixel is what rounding x and y to whole pixels can take away.
        Assert.InRange(projected.X, x - 0.5f, x + 0.5f);
        Assert.InRange(projected.Y, yFromBottom - 0.5f, yFromBottom + 0.5f);
    }
    /// <summary>Throws a pose, on the second frame, to where the test wants it.</summary>
    sealed class Throw : Component
    {
        public ModelPose Pose;
        public Vector3 To;
        int _frames;

        protected override void OnFrame()
        {
            // Waits for the second frame so that the figure has been out of view for one frame
            // before its part moves.
            if (++_frames == 2) Pose.LocalPosition = To;
        }
    }

    [Fact]
    public void A_part_thrown_from_a_figure_out_of_view_into_view_is_drawn()
    {
        Needs.Display();
        if (!WindowChild.Here(output)) return;
        var png = Png("thrown.png");
        var engine = new Engine();
        var red = GlowingRed("Thrown");
        engine.Scenes.Register(0, "Thrown", _ =>
        {
            BlackSkyCamera();
            // The figure stands far to the side, culled on the first frame; its one pose is then thrown back to the middle of the picture.
            var figure = new SceneObject("Figure");
            figure.Transform.Position = new Vector3(40f, 0f, 10f);
            var r = figure.AddComponent<MeshRenderer>();
            r.SetModel(new MeshModel([MeshModel.At(MeshKind.Sphere, red, Vector3.Zero, new Vector3(2f), pose: 0)]));
            var thrower = figure.AddComponent<Throw>();
            thrower.Pose = r.Poses[0];
            // The offset is local to the figure: 40 - 40 puts the sphere at x = 0, 10 units
            // straight ahead of the camera.
            thrower.To = new Vector3(-40f, 0f, 0f);
        });
        engine.Scenes.LoadScene(0);

        // Four frames leave room for the throw on the second and for drawing its result.
        GameWindow.Run(engine, 4, png);

        var (w, h, pixels) = ReadPng(png);
        uint centre = pixels[h / 2 * w + w / 2];
        Assert.True(IsRed(centre), $"the middle of the picture is {centre:X6}, not the thrown part");
    }
}
