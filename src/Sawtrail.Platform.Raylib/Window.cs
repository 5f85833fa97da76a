using System.Diagnostics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The desktop window: runs the engine's frames and draws them through a <see cref="SceneRenderer"/>
/// (the engine's own when it already has one, so callers can read its statistics), with sound
/// through Raylib's audio device where there is one. It paces the
/// frames itself and polls the input about every millisecond while it waits, so no click or key tap
/// is lost between frames. F11 and Alt+Enter toggle fullscreen, F3 the frame-rate overlay; the
/// close button asks the game to close (<see cref="AppWindow.PressCloseButton"/>), which may ask the
/// player first.
/// </summary>
public static class Window
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    const float MaxFrameSeconds = 0.25f;
    const int PollMilliseconds = 1;
    const int MinimumWidth = 240, MinimumHeight = 240;

    public static void Run(Engine engine, int? frames, string screenshotPath) => Run(engine, frames, screenshotPath, 60);

    /// <summary>4x multisampling is off unless asked for: the whole-game benchmark measures both.</summary>
    public const bool DefaultAntialiasing = false;

    /// <param name="targetFps">
    /// Frame cap; 0 for none (benchmarks measuring the renderer); null to follow the game's clock
    /// (its target frame rate and vertical sync, as the player's settings set them).
    /// </param>
    /// <param name="antialiasing">4x multisampling of the window's picture.</param>
    /// <param name="libraryFailed">
    /// Called with a one-line reason when the window library fails in its set-up in a way it cannot
    /// come back from (see <see cref="LibraryLog"/>); it must end the process. Null: the reason goes to
    /// standard error and the process exits with 1.
    /// </param>
    public static void Run(Engine engine, int? frames, string screenshotPath, int? targetFps, bool antialiasing = DefaultAntialiasing, Action<string> libraryFailed = null)
    {
        var app = engine.Window;
        var start = app.Placement;
        var flags = ConfigFlags.ResizableWindow;
        if (antialiasing) flags |= ConfigFlags.Msaa4xHint;
        RL.SetConfigFlags(flags);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        const string Unavailable = "; use --headless, or run under xvfb-run";
        using var library = LibraryLog.Listen(engine.Log, libraryFailed ?? (reason => Console.Error.WriteLine(reason)));
        if (!X11Display.TryHold(out var display))
            throw new WindowUnavailableException($"could not open the window: the display \"{Environment.GetEnvironmentVariable("DISPLAY")}\" does not answer{Unavailable}");
        using (display)
        {
            // A size stored on a bigger screen, or edited, is fitted to this one before the window exists:
            // a window far larger than the screen still takes its whole picture in memory.
            start = Fit(start, display?.ScreenSize, engine.Log);
            library.Opening = true;
            RL.InitWindow(System.Math.Max(start?.Width ?? DefaultWidth, MinimumWidth), System.Math.Max(start?.Height ?? DefaultHeight, MinimumHeight), app.Title);
            library.Opening = false;
        }
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("could not open the window" + Unavailable);
        if (display == null)
        {
            int monitor = RL.GetCurrentMonitor();
            var fitted = Fit(start, (RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor)), engine.Log);
            if (fitted != start) RL.SetWindowSize(fitted.Width, fitted.Height);
            start = fitted;
        }
        // Escape belongs to the game (it pauses); the library would quit on it.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(0);
        RL.SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetIcon(app);
        if (start != null && OnSomeMonitor(start)) RL.SetWindowPosition(start.X, start.Y);
        if (start?.Fullscreen == true) app.Fullscreen = true;

        var renderer = engine.Renderer as SceneRenderer ?? new SceneRenderer();
        engine.Renderer = renderer;
        var latch = new InputLatch();
        var overlay = new FrameStatsOverlay();
        long period = Period(engine, targetFps);
        bool vsync = false;
        bool captured = false;
        var audio = AudioDevice.Open(engine.Log);
        engine.Sound.Device = audio;
        try
        {
            PointerFeed.Attach(engine, latch);
            KeyboardFeed.Attach(engine, latch);
            GamepadFeed.Attach(engine, latch);
            ApplyFullscreen(app);
            long frameStart = Stopwatch.GetTimestamp();
            long deadline = frameStart + period;
            int n = 0;
            while (frames == null || n < frames)
            {
                if (latch.CloseRequested) app.PressCloseButton();
                app.ServeCloseAsked();
                if (engine.QuitRequested) break;
                engine.Cameras.Screen.Width = RL.GetScreenWidth();
                engine.Cameras.Screen.Height = RL.GetScreenHeight();
                app.Focused = RL.IsWindowFocused();
                long now = Stopwatch.GetTimestamp();
                float dt = n == 0 ? 1f / 60f : System.Math.Min((float)((now - frameStart) / (double)Stopwatch.Frequency), MaxFrameSeconds);
                frameStart = now;

                RL.BeginDrawing();
                engine.Frame(dt);
                double workMs = (Stopwatch.GetTimestamp() - now) * 1000.0 / Stopwatch.Frequency;
                audio?.Update();
                n++;
                Shortcuts(engine);
                if (app.FrameStatsShown) overlay.Draw(dt, workMs, renderer.Stats.DrawCalls);
                else overlay.Reset();
                bool last = frames != null && n >= frames;
                // Read the frame back before it is swapped away.
                if (screenshotPath != null && (last || engine.QuitRequested))
                {
                    Screenshot(screenshotPath, engine);
                    captured = true;
                }
                RL.EndDrawing(); // swaps and polls once
                latch.Collect();
                ApplyFullscreen(app);
                ApplySize(app);
                KeepPlacement(app);
                if (targetFps == null) vsync = ApplyVSync(engine, vsync);
                period = Period(engine, targetFps);

                if (period > 0) deadline = WaitForNextFrame(latch, deadline, period);
                else latch.PollAndCollect();
            }
            if (screenshotPath != null && !captured) Screenshot(screenshotPath, engine);
        }
        finally
        {
            engine.Pointer.Source = null;
            engine.Keyboard.Source = null;
            engine.Gamepad.Source = null;
            engine.Renderer = null;
            renderer.Dispose();
            latch.Dispose();
            engine.Sound.Device = null;
            audio?.Dispose();
            RL.CloseWindow();
        }
    }

    /// <summary>Polls until the frame's time is up; a late frame starts the next at once, without trying to catch up.</summary>
    static long WaitForNextFrame(InputLatch latch, long deadline, long period)
    {
        // At least one poll of our own, even for a late frame: only that one reads the server's count of clicks.
        latch.PollAndCollect();
        long now = Stopwatch.GetTimestamp();
        while (now < deadline)
        {
            if (deadline - now > Stopwatch.Frequency / 1000) Thread.Sleep(PollMilliseconds);
            else Thread.Yield();
            latch.PollAndCollect();
            now = Stopwatch.GetTimestamp();
        }
        return now - deadline > period ? now + period : deadline + period;
    }

    static void Shortcuts(Engine engine)
    {
        var keys = engine.Keyboard;
        if (keys.Pressed(Key.F11) || (keys.AltHeld && (keys.Pressed(Key.Enter) || keys.Pressed(Key.KeypadEnter))))
            engine.Window.ToggleFullscreen();
        if (keys.Pressed(Key.F3)) engine.Window.FrameStatsShown = !engine.Window.FrameStatsShown;
    }

    static long Period(Engine engine, int? targetFps)
    {
        int fps = targetFps ?? engine.Clock.TargetFrameRate;
        return fps > 0 ? Stopwatch.Frequency / fps : 0;
    }

    static bool ApplyVSync(Engine engine, bool on)
    {
        bool wanted = engine.Clock.VSyncCount > 0;
        if (wanted == on) return on;
        if (wanted) RL.SetWindowState(ConfigFlags.VSyncHint);
        else RL.ClearWindowState(ConfigFlags.VSyncHint);
        return wanted;
    }

    static void ApplySize(AppWindow app)
    {
        if (app.SizeWish is not { } size || app.Fullscreen) return;
        app.SizeWish = null;
        RL.SetWindowSize(System.Math.Max(size.Width, MinimumWidth), System.Math.Max(size.Height, MinimumHeight));
    }

    static void ApplyFullscreen(AppWindow app)
    {
        if (app.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    /// <summary>Remembers the windowed size and place; while fullscreen, the window it will return to.</summary>
    static void KeepPlacement(AppWindow app)
    {
        // Called every frame: a new placement only when the window has moved, grown or changed mode.
        var p = app.Placement;
        if (app.Fullscreen)
        {
            if (p?.Fullscreen == true) return;
            app.Placement = p == null
                ? new WindowPlacement(0, 0, DefaultWidth, DefaultHeight, true)
                : p with { Fullscreen = true };
            return;
        }
        var at = RL.GetWindowPosition();
        int x = (int)at.X, y = (int)at.Y, w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (p is { Fullscreen: false } && p.X == x && p.Y == y && p.Width == w && p.Height == h) return;
        app.Placement = new WindowPlacement(x, y, w, h, false);
    }

    /// <summary>The stored placement with its size no larger than the screen (unchanged where the screen is not known).</summary>
    static WindowPlacement Fit(WindowPlacement stored, (int Width, int Height)? screen, PlatformLog log)
    {
        if (stored == null || screen is not ({ } w, { } h) || w <= 0 || h <= 0) return stored;
        int width = System.Math.Clamp(stored.Width, MinimumWidth, System.Math.Max(MinimumWidth, w));
        int height = System.Math.Clamp(stored.Height, MinimumHeight, System.Math.Max(MinimumHeight, h));
        if (width == stored.Width && height == stored.Height) return stored;
        log.Info($"The stored window size {stored.Width}x{stored.Height} does not fit the screen ({w}x{h}); the window opens at {width}x{height}.");
        return stored with { Width = width, Height = height };
    }

    /// <summary>A place stored on another set of screens may now be off every one of them.</summary>
    static bool OnSomeMonitor(WindowPlacement p)
    {
        const int Grip = 40; // enough of the title bar to take hold of
        for (int i = 0; i < RL.GetMonitorCount(); i++)
        {
            var m = RL.GetMonitorPosition(i);
            int w = RL.GetMonitorWidth(i), h = RL.GetMonitorHeight(i);
            if (p.X + Grip >= m.X && p.X + Grip <= m.X + w && p.Y >= m.Y && p.Y + Grip <= m.Y + h) return true;
        }
        return false;
    }

    static unsafe void SetIcon(AppWindow app)
    {
        var rgba = app.IconRgba;
        int size = app.IconSize;
        if (rgba == null || size <= 0 || rgba.Length != size * size * 4) return;
        fixed (byte* pixels = rgba)
        {
            var image = new Image { Data = pixels, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            RL.SetWindowIcon(image);
        }
    }

    static void Screenshot(string path, Engine engine)
    {
        Rlgl.DrawRenderBatchActive(); // the overlay may still sit in the batch
        var image = RL.LoadImageFromScreen();
        if (!RL.ExportImage(image, path)) engine.Log.Error($"Could not write the screenshot to '{path}'.");
        RL.UnloadImage(image);
    }
}
