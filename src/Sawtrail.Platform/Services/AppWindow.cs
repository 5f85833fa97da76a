using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Services;

/// <summary>
/// The desktop window as the game sees it. The game states its wishes (fullscreen, the frame-rate
/// overlay) and the window backend carries them out; headless they are only remembered.
/// </summary>
public sealed class AppWindow
{
    readonly Engine _engine;

    internal AppWindow(Engine engine) => _engine = engine;

    public string Title { get; set; } = "Sawtrail";

    /// <summary>Square RGBA pixels, rows from the top, for the window's icon; null for the system's.</summary>
    public byte[] IconRgba { get; set; }

    public int IconSize { get; set; }

    /// <summary>
    /// Set before the run to restore a window as it was left (null: the default size, centred);
    /// the backend keeps it current, so it can be stored at the end.
    /// </summary>
    public WindowPlacement Placement { get; set; }

    /// <summary>Borderless at the desktop's size, or a normal window.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The window has the keyboard focus; the backend keeps it current (headless it stays set).</summary>
    public bool Focused { get; set; } = true;

    /// <summary>The small frames-per-second, frame-time and draw-call overlay.</summary>
    public bool FrameStatsShown { get; set; }

    public void ToggleFullscreen() => Fullscreen = !Fullscreen;

    /// <summary>A size the game asks the window to take (a settings preset); the backend applies it, out of fullscreen, and clears it.</summary>
    public (int Width, int Height)? SizeWish { get; set; }

    /// <summary>
    /// Asked when the player presses the window's close button: true when the game took the press
    /// (it asks the player first) and the window stays open. A signal never asks.
    /// </summary>
    public Func<bool> CloseGuard { get; set; }

    /// <summary>The window's close button was pressed (before the guard is asked), for a recording to note.</summary>
    public event Action CloseButtonPressed;

    /// <summary>The window's close button, served between frames: the guard may keep the window open, else it closes.</summary>
    public void PressCloseButton()
    {
        if (_engine.QuitRequested) return;
        CloseButtonPressed?.Invoke();
        if (CloseGuard?.Invoke() == true) return;
        RequestClose();
    }

    /// <summary>
    /// The player asked the program to end (the window's close button, a signal, a Quit button).
    /// A listener settles what must be kept and ends the run; with none the run simply ends.
    /// </summary>
    public event Action CloseRequested;

    int _closeAsked;

    /// <summary>Asks, from any thread (a signal's), for a close before the next frame, as the window's close button does.</summary>
    public void AskToClose() => Interlocked.Exchange(ref _closeAsked, 1);

    /// <summary>The frame loops call this before each frame: a close asked for since the last one is served now.</summary>
    public void ServeCloseAsked()
    {
        if (Interlocked.Exchange(ref _closeAsked, 0) == 1) RequestClose();
    }

    public void RequestClose()
    {
        if (_engine.QuitRequested) return;
        try
        {
            CloseRequested?.Invoke();
        }
        catch (Exception ex)
        {
            _engine.Log.Exception(ex, "closing the program");
        }
        // A listener that failed, or none at all, must not keep the program open.
        _engine.Quit();
    }
}
