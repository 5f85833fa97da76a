using System.Numerics;
using Sawtrail.Autoplay;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Desktop;

/// <summary>
/// The keyboard's and the pad's way round a screen: the arrows (and the steering keys), Tab and
/// Shift+Tab, the d-pad or a flick of the stick move a highlight over the buttons a click could
/// press now; the confirm key or A presses the highlighted one. The highlight shows once the player
/// moves it, and on a menu screen from the start; it goes when the mouse moves. During a level,
/// with nothing over it, the arrows steer instead. Other pieces of a screen may take the highlight
/// too (the shop's saws): they say where they are and what a press does.
/// </summary>
public sealed class MenuFocus : Component
{
    const float StickFlick = 0.6f;
    // A target a little off the line still counts as lying that way; far off it costs more.
    const float SidewaysCost = 2.5f;

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static MenuFocus Instance
    {
        get => Engine.Current?.Services.Find<MenuFocus>();
        private set => Engine.Current?.Services.Set(value);
    }

    /// <summary>Four bars framing the highlighted target, on the topmost canvas.</summary>
    public RectTransform ring;

    /// <summary>Something besides the buttons that the highlight can rest on.</summary>
    public interface ITarget
    {
        /// <summary>The screen rectangle it covers (origin bottom left, pixels).</summary>
        Rect ScreenRect { get; }

        void Press();
    }

    /// <summary>Adds the targets of the screen that is up besides its buttons (the shop's saws).</summary>
    public interface ISource
    {
        void AddTargets(List<ITarget> into);

        /// <summary>Takes a move of the keys for itself (a carried saw); false leaves it to the highlight.</summary>
        bool TakeMove(Vector2 direction);
    }

    readonly VisibleButtons _buttons = new();
    readonly List<ITarget> _targets = new();
    readonly List<ITarget> _extra = new();
    readonly Dictionary<Button, ButtonTarget> _buttonTargets = new();
    ITarget _focused;
    bool _shown;
    MenuScreen _screen;
    Vector2 _lastPointer;
    bool _stickFlicked;

    /// <summary>The source of extra targets for the screen that is up; set by that screen's owner.</summary>
    public ISource extraTargets;

    /// <summary>The highlighted target, when the highlight shows.</summary>
    public ITarget Focused => _shown ? _focused : null;

    /// <summary>Whether the keys and the pad move the highlight now (not in a level with nothing over it).</summary>
    public static bool Navigable
    {
        get
        {
            if (MenuScreen.Top != null || PausePanel.Instance?.IsOpen == true) return true;
            return PanelManager.instance?.CurrentMainPanel?.panelType is { } screen && screen != PanelType.Game;
        }
    }

    /// <summary>True while a key or the pad was the last input (before the mouse moved), for hints that show the keys' gesture.</summary>
    public bool KeysLast { get; private set; }

    /// <summary>A key or the pad pressed a screen's button.</summary>
    public void NoteKeys() => KeysLast = true;

    protected override void OnCreated()
    {
        Instance = this;
        ring.SceneObject.SetActive(false);
    }

    protected override void OnLateFrame()
    {
        var engine = Engine.Current;
        var pointer = engine.Pointer;
        if (pointer.Position != _lastPointer || pointer.Pressed)
        {
            _lastPointer = pointer.Position;
            _shown = false;
            KeysLast = false;
        }
        var top = MenuScreen.Top;
        if (!Navigable || SettingsScreen.Capturing)
        {
            _screen = top;
            Show(null);
            return;
        }
        Collect();
        if (top != _screen)
        {
            // A menu screen opens with its first button chosen, so Enter does what it says; the
            // highlight shows at once when the keys or the pad opened it.
            _screen = top;
            _focused = top != null ? First() : null;
            _shown = top != null && KeysLast;
        }
        if (_focused != null && !_targets.Contains(_focused)) _focused = null;

        var move = Move(engine, out bool tab, out bool back);
        bool overlay = top != null || PausePanel.Instance?.IsOpen == true;
        if (move != Vector2.Zero && !overlay && extraTargets?.TakeMove(move) == true)
        {
            KeysLast = true;
            move = Vector2.Zero;
        }
        if (move != Vector2.Zero || tab)
        {
            KeysLast = true;
            if (!_shown || _focused == null)
            {
                _shown = true;
                _focused ??= First();
            }
            else _focused = tab ? Step(back ? -1 : 1) : Nearest(_focused, move) ?? _focused;
        }
        Show(_shown ? _focused : null);
    }

    /// <summary>Presses the highlighted target (on a menu screen its chosen one, shown or not); false when there is none.</summary>
    public bool PressFocused()
    {
        var target = _screen != null ? _focused : Focused;
        if (target == null) return false;
        KeysLast = true;
        target.Press();
        return true;
    }

    /// <summary>Puts the highlight on a target (a carried saw keeps it as it moves).</summary>
    public void FocusOn(ITarget target)
    {
        _focused = target;
        _shown = true;
    }

    void Collect()
    {
        _targets.Clear();
        foreach (var seen in _buttons.Scan())
        {
            if (!_buttonTargets.TryGetValue(seen.Button, out var t)) _buttonTargets[seen.Button] = t = new ButtonTarget(seen.Button);
            _targets.Add(t);
        }
        _extra.Clear();
        if (MenuScreen.Top == null && PausePanel.Instance?.IsOpen != true) extraTargets?.AddTargets(_extra);
        _targets.AddRange(_extra);
        // Reading order: top to bottom, then left to right, so Tab walks a screen as the eye does.
        _targets.Sort(ReadingOrder);
    }

    static readonly Comparison<ITarget> ReadingOrder = (a, b) =>
    {
        var ra = a.ScreenRect;
        var rb = b.ScreenRect;
        float dy = rb.Center.Y - ra.Center.Y;
        if (MathF.Abs(dy) > MathF.Min(ra.Height, rb.Height) * 0.5f) return dy > 0f ? 1 : -1;
        return ra.Center.X.CompareTo(rb.Center.X);
    };

    ITarget First() => _targets.Count > 0 ? _targets[0] : null;

    ITarget Step(int by)
    {
        if (_targets.Count == 0) return null;
        int i = _targets.IndexOf(_focused);
        return _targets[((i < 0 ? 0 : i + by) % _targets.Count + _targets.Count) % _targets.Count];
    }

    /// <summary>The target that lies most nearly in <paramref name="direction"/> from <paramref name="from"/>.</summary>
    ITarget Nearest(ITarget from, Vector2 direction)
    {
        var at = from.ScreenRect.Center;
        ITarget best = null;
        float bestCost = float.MaxValue;
        foreach (var t in _targets)
        {
            if (t == from) continue;
            var d = t.ScreenRect.Center - at;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float cost = along + sideways * SidewaysCost;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = t;
            }
        }
        return best;
    }

    /// <summary>This frame's move of the highlight: a direction on the screen (y up), or Tab forwards or back.</summary>
    Vector2 Move(Engine engine, out bool tab, out bool back)
    {
        var keys = engine.Keyboard;
        var pad = engine.Gamepad;
        var bound = PlayerSettings.Current.Keys;
        tab = keys.Pressed(Key.Tab);
        back = tab && keys.ShiftHeld;
        bool Dir(BoundAction action, Key arrow, GamepadButton button) =>
            keys.Pressed(arrow) || bound.Pressed(keys, action) || pad.Pressed(button);
        var move = Vector2.Zero;
        if (Dir(BoundAction.Up, Key.Up, GamepadButton.DpadUp)) move = Vector2.UnitY;
        else if (Dir(BoundAction.Down, Key.Down, GamepadButton.DpadDown)) move = -Vector2.UnitY;
        else if (Dir(BoundAction.Left, Key.Left, GamepadButton.DpadLeft)) move = -Vector2.UnitX;
        else if (Dir(BoundAction.Right, Key.Right, GamepadButton.DpadRight)) move = Vector2.UnitX;
        var stick = pad.LeftStick;
        bool flicked = stick.Length() >= StickFlick;
        if (flicked && !_stickFlicked && move == Vector2.Zero)
            move = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        _stickFlicked = flicked;
        return move;
    }

    void Show(ITarget target)
    {
        bool show = target != null;
        if (ring.SceneObject.ActiveSelf != show) ring.SceneObject.SetActive(show);
        if (!show) return;
        // The ring's canvas units are the screen's pixels divided by its canvas's scale.
        var r = target.ScreenRect;
        float scale = ring.Transform.Parent.LossyScale.X;
        ring.Transform.Position = new Vector3(r.Center, 0f);
        ring.SizeDelta = r.Size / MathF.Max(scale, 1e-3f) + new Vector2(28f);
    }

    /// <summary>A button as a target: its rectangle, and a press is its click.</summary>
    sealed class ButtonTarget(Button button) : ITarget
    {
        public Rect ScreenRect => button.RectTransform.ScreenRect;

        public void Press() => UiSystem.Current.Input.Click(button);
    }
}
