using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// The UI's pointer step: a press over a button (the top-most graphic hit, or its nearest button
/// above) arms it, and a release over the same button clicks it. A non-interactable button
/// swallows the press without acting.
/// </summary>
public sealed class UiInput
{
    readonly UiSystem _ui;
    readonly Engine _engine;
    Button _armed;

    internal UiInput(UiSystem ui, Engine engine)
    {
        _ui = ui;
        _engine = engine;
    }

    /// <summary>Raised after a button's own click handlers ran.</summary>
    public event Action<Button> Clicked;

    /// <summary>Raised when a press lands on a button that cannot act now (locked, waiting, maxed).</summary>
    public event Action<Button> Refused;

    /// <summary>The graphic the pointer hit when it went down this frame, if any.</summary>
    public Graphic PressedGraphic { get; private set; }

    /// <summary>Whether the engine's pointer is over a UI graphic now.</summary>
    public bool IsPointerOverUi() => _ui.IsPointerOverUi(_engine.Pointer.Position);

    public bool IsPointerOverUi(Vector2 position) => _ui.IsPointerOverUi(position);

    static Button ButtonOf(Graphic g) => g?.SceneObject.GetComponentInParent<Button>();

    internal void Process()
    {
        var pointer = _engine.Pointer;
        PressedGraphic = null;
        if (_armed is not null && (_armed == null || !_armed.IsActiveAndEnabled)) Disarm();

        if (pointer.Pressed)
        {
            Disarm();
            PressedGraphic = _ui.Raycast(pointer.Position);
            var b = ButtonOf(PressedGraphic);
            if (b != null && b.IsInteractable())
            {
                _armed = b;
                b.IsPressed = true;
            }
            else if (b != null) Refused?.Invoke(b);
        }
        else if (_armed != null && pointer.Held)
        {
            _armed.IsPressed = ButtonOf(_ui.Raycast(pointer.Position)) == _armed;
        }

        if (pointer.Released && _armed != null)
        {
            var b = _armed;
            Disarm();
            if (ButtonOf(_ui.Raycast(pointer.Position)) == b && b.IsInteractable())
            {
                b.OnClick.Invoke();
                Clicked?.Invoke(b);
            }
        }
        else if (!pointer.Held && _armed != null) Disarm();
    }

    /// <summary>Clicks <paramref name="button"/> as a pointer's press and release over it would (a key's or a pad's press).</summary>
    public bool Click(Button button)
    {
        if (button == null || !button.IsInteractable()) return false;
        button.OnClick.Invoke();
        Clicked?.Invoke(button);
        return true;
    }

    void Disarm()
    {
        if (_armed != null) _armed.IsPressed = false;
        _armed = null;
    }
}
