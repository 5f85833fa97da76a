using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>The desktop window: runs the engine's frames at 60 per second and draws them.</summary>
public static class Window
{
    public const string Title = "Sawtrail";

    public static void Run(Engine engine, int? frames, string screenshotPath)
    {
        RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow | Raylib_cs.ConfigFlags.Msaa4xHint);
        RL.InitWindow(540, 960, Title);
        RL.SetTargetFPS(60);
        try
        {
            int n = 0;
            while (!RL.WindowShouldClose() && !engine.QuitRequested && (frames == null || n < frames))
            {
                float dt = n == 0 ? 1f / 60f : System.Math.Min(RL.GetFrameTime(), 0.25f);
                RL.BeginDrawing();
                RL.ClearBackground(new Raylib_cs.Color(120, 190, 230, 255));
                engine.Frame(dt);
                RL.EndDrawing();
                n++;
            }
            if (screenshotPath != null)
            {
                var image = RL.LoadImageFromScreen();
                RL.ExportImage(image, screenshotPath);
                RL.UnloadImage(image);
            }
        }
        finally
        {
            RL.CloseWindow();
        }
    }
}
