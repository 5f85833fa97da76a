using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The desktop window: runs the engine's frames at 60 per second and draws them through a
/// <see cref="SceneRenderer"/> (the engine's own when it already has one, so callers can read its
/// statistics). Closing the window ends the run normally.
/// </summary>
public static class Window
{
    public const string Title = "Sawtrail";
    public const int DefaultWidth = 540, DefaultHeight = 960;
    const float MaxFrameSeconds = 0.25f;

    public static void Run(Engine engine, int? frames, string screenshotPath) => Run(engine, frames, screenshotPath, 60);

    /// <summary>4x multisampling is off unless asked for: the whole-game benchmark measures both.</summary>
    public const bool DefaultAntialiasing = false;

    /// <param name="targetFps">Frame cap; 0 for none (benchmarks measuring the renderer).</param>
    /// <param name="antialiasing">4x multisampling of the window's picture.</param>
    public static void Run(Engine engine, int? frames, string screenshotPath, int targetFps, bool antialiasing = DefaultAntialiasing)
    {
        var flags = Raylib_cs.ConfigFlags.ResizableWindow;
        if (antialiasing) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        RL.InitWindow(DefaultWidth, DefaultHeight, Title);
        RL.SetTargetFPS(targetFps);
        var renderer = engine.Renderer as SceneRenderer ?? new SceneRenderer();
        engine.Renderer = renderer;
        bool captured = false;
        try
        {
            PointerFeed.Attach(engine);
            int n = 0;
            while (!RL.WindowShouldClose() && !engine.QuitRequested && (frames == null || n < frames))
            {
                engine.Cameras.Screen.Width = RL.GetScreenWidth();
                engine.Cameras.Screen.Height = RL.GetScreenHeight();
                float dt = n == 0 ? 1f / 60f : System.Math.Min(RL.GetFrameTime(), MaxFrameSeconds);
                RL.BeginDrawing();
                engine.Frame(dt);
                n++;
                bool last = frames != null && n >= frames;
                // Read the frame back before it is swapped away.
                if (screenshotPath != null && (last || engine.QuitRequested))
                {
                    Screenshot(screenshotPath, engine);
                    captured = true;
                }
                RL.EndDrawing();
            }
            if (screenshotPath != null && !captured) Screenshot(screenshotPath, engine);
        }
        finally
        {
            engine.Renderer = null;
            renderer.Dispose();
            RL.CloseWindow();
        }
    }

    static void Screenshot(string path, Engine engine)
    {
        var image = RL.LoadImageFromScreen();
        if (!RL.ExportImage(image, path)) engine.Log.Error($"Could not write the screenshot to '{path}'.");
        RL.UnloadImage(image);
    }
}
