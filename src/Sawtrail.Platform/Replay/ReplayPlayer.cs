using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Replay;

/// <summary>Plays recorded frames in the place of the window's: their time steps, window state, input and channels.</summary>
public sealed class ReplayPlayer : IInputTape
{
    readonly IReadOnlyList<ReplayFrame> _frames;
    readonly IReadOnlyList<ReplayChannel> _channels;
    ReplayFrame _frame;

    public ReplayPlayer(IReadOnlyList<ReplayFrame> frames, IReadOnlyList<ReplayChannel> channels)
    {
        _frames = frames;
        _channels = channels;
    }

    /// <summary>The next frame to play.</summary>
    public int Next { get; private set; }

    public bool Finished => Next >= _frames.Count;

    public bool Plays => true;

    public void BeginFrame(Engine engine, ref float unscaledDelta)
    {
        if (Finished) throw new InvalidOperationException("the recording has no more frames");
        _frame = _frames[Next];
        unscaledDelta = _frame.Delta;
        engine.Cameras.Screen.Width = _frame.Width;
        engine.Cameras.Screen.Height = _frame.Height;
        engine.Window.Focused = _frame.Focused;
        for (int i = 0; i < _channels.Count && i < _frame.Channels.Length; i++) _channels[i].Write(_frame.Channels[i]);
        // Asked for between the frames, as the player did; it did not end that game, or this frame would not be here.
        if (_frame.CloseButton) engine.Window.PressCloseButton();
        if (_frame.CloseRequested) engine.Window.RequestClose();
    }

    public void AfterInput(Engine engine)
    {
        engine.Pointer.Restore(_frame.PointerHeld, _frame.PointerPosition, _frame.Wheel);
        engine.Keyboard.Restore(_frame.Keys);
        engine.Gamepad.Restore(_frame.Pad, _frame.PadButtons, _frame.Stick);
        Next++;
    }
}
