using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Replay;

/// <summary>
/// Writes down, frame by frame, everything that comes into the game from outside, one line a frame
/// (<see cref="ReplayLines"/>), as the frames are played. A close asked for between frames (the
/// window's button, a signal) goes on the line of the frame after it, or on a last line of its own;
/// a press of the close button is noted apart, since the game may answer it with a question.
/// </summary>
public sealed class ReplayRecorder : IInputTape
{
    readonly TextWriter _lines;
    readonly List<ReplayChannel> _channels = new();
    readonly List<Key> _keys = new();
    ReplayFrame _before;
    ReplayFrame _frame;
    Engine _engine;
    bool _closeAsked;
    bool _closeButton;

    public ReplayRecorder(TextWriter lines) => _lines = lines;

    public IReadOnlyList<ReplayChannel> Channels => _channels;

    public int Frames { get; private set; }

    public bool Plays => false;

    /// <summary>Adds a channel; every channel is added before the first frame.</summary>
    public void Add(ReplayChannel channel)
    {
        if (_before != null) throw new InvalidOperationException("channels are added before the first frame");
        _channels.Add(channel);
    }

    public void BeginFrame(Engine engine, ref float unscaledDelta)
    {
        if (_engine == null)
        {
            _engine = engine;
            engine.Window.CloseRequested += OnClose;
            engine.Window.CloseButtonPressed += OnCloseButton;
        }
        _before ??= ReplayLines.Start(_channels.Count);
        var values = new string[_channels.Count];
        for (int i = 0; i < values.Length; i++)
        {
            string v = _channels[i].Read() ?? "";
            if (v.Any(char.IsWhiteSpace)) throw new InvalidOperationException($"the value of channel {_channels[i].Name} is not one word: \"{v}\"");
            values[i] = v;
        }
        var screen = engine.Cameras.Screen;
        _frame = new ReplayFrame
        {
            Delta = unscaledDelta,
            Width = screen.Width,
            Height = screen.Height,
            Focused = engine.Window.Focused,
            CloseRequested = _closeAsked,
            CloseButton = _closeButton,
            Channels = values,
        };
        _closeAsked = _closeButton = false;
    }

    public void AfterInput(Engine engine)
    {
        engine.Keyboard.HeldKeys(_keys);
        var pointer = engine.Pointer;
        var pad = engine.Gamepad;
        _frame = _frame with
        {
            PointerHeld = pointer.Held,
            PointerPosition = pointer.Position,
            Wheel = pointer.Wheel,
            Keys = _keys.ToArray(),
            Pad = pad.ActivePad,
            PadButtons = pad.HeldMask,
            Stick = pad.LeftStick,
        };
        _lines.WriteLine(ReplayLines.Encode(_frame, _before));
        _before = _frame;
        Frames++;
    }

    // Only a close from outside the frames is the player's; one asked for inside a frame is the game's own doing.
    void OnClose()
    {
        if (!_engine.InFrame) _closeAsked = true;
    }

    void OnCloseButton()
    {
        if (!_engine.InFrame) _closeButton = true;
    }

    /// <summary>Ends the recording: a close asked for after the last frame gets its own line.</summary>
    public void Finish()
    {
        if (_closeAsked) _lines.WriteLine(ReplayLines.CloseAtEnd);
        _closeAsked = false;
        if (_engine != null)
        {
            _engine.Window.CloseRequested -= OnClose;
            _engine.Window.CloseButtonPressed -= OnCloseButton;
        }
        _lines.Flush();
    }
}
