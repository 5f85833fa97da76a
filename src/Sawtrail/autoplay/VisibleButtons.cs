using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Autoplay;

/// <summary>
/// Reads the screen as a person would: every button that is shown, can be pressed and is not
/// covered by something drawn over it, with the point to press and what it is for.
/// </summary>
public sealed class VisibleButtons
{
    // A group faded below this is not there yet (or any more) for the eye.
    const float MinAlpha = 0.5f;

    // Where inside a button's rectangle to try pressing, centre first: a badge or a label over part
    // of it may take the press at one point and not at another.
    static readonly Vector2[] PressSpots = [new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f)];

    readonly List<SeenButton> _seen = new();
    readonly List<Text> _texts = new();

    public IReadOnlyList<SeenButton> Seen => _seen;

    /// <summary>Looks at the screen again.</summary>
    public IReadOnlyList<SeenButton> Scan()
    {
        _seen.Clear();
        var ui = UiSystem.Current;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsRoot && c.IsActiveAndEnabled) Walk(ui, c.SceneObject, 1f);
        }
        return _seen;
    }

    public bool TryFind(ButtonRole role, out SeenButton button)
    {
        foreach (var b in _seen)
            if (b.Role == role)
            {
                button = b;
                return true;
            }
        button = default;
        return false;
    }

    void Walk(UiSystem ui, SceneObject o, float alpha)
    {
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            // A group that lets the pointer through hides nothing the bot could press.
            if (!group.BlocksRaycasts || !group.Interactable) return;
            alpha *= group.Alpha;
        }
        if (alpha < MinAlpha) return;
        var button = o.GetComponent<Button>();
        if (button != null && button.IsInteractable()) Consider(ui, button);
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(ui, t.GetChild(i).SceneObject, alpha);
    }

    void Consider(UiSystem ui, Button button)
    {
        var rect = button.RectTransform.ScreenRect;
        var screen = Engine.Current.Cameras.Screen;
        foreach (var spot in PressSpots)
        {
            var p = rect.Min + rect.Size * spot;
            if (p.X < 0f || p.Y < 0f || p.X >= screen.Width || p.Y >= screen.Height) continue;
            var hit = ui.Raycast(p);
            if (hit == null || hit.SceneObject.GetComponentInParent<Button>() != button) continue;
            var role = ButtonRoles.Classify(button, this, out bool paidByAd, out int? price);
            _seen.Add(new SeenButton(button, p, role, paidByAd, price));
            return;
        }
    }

    // A button's label is read where it is kept: a bot looking at the screen makes no string.

    /// <summary>Whether the button's only label reads <paramref name="text"/>.</summary>
    public bool Reads(Button button, string text)
    {
        _texts.Clear();
        button.SceneObject.GetComponentsInChildren(_texts);
        return _texts.Count == 1 && _texts[0].Chars.Span.SequenceEqual(text);
    }

    /// <summary>The multiplier the button reads ("3x"): the digits before the first 'x' of its labels, or 0.</summary>
    public int ShownMultiplier(Button button)
    {
        _texts.Clear();
        button.SceneObject.GetComponentsInChildren(_texts);
        foreach (var text in _texts)
        {
            var label = text.Chars.Span;
            int x = label.IndexOf('x');
            if (x < 0) continue;
            int start = x;
            while (start > 0 && char.IsAsciiDigit(label[start - 1])) start--;
            return start < x && int.TryParse(label[start..x], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int m) ? m : 0;
        }
        return 0;
    }
}
