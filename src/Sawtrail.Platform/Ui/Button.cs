using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// Clicked when the pointer is pressed and released over it. Its target graphic is tinted while
/// pressed or non-interactable, and its subtree shrinks to <see cref="PressedScale"/> while pressed.
/// It is interactable only when <see cref="Interactable"/> is set, it is enabled and every canvas
/// group above it is interactable.
/// </summary>
public sealed class Button : Component
{
    UiEvent _onClick;

    public bool Interactable = true;

    /// <summary>The graphic tinted by the button; the graphic on its own object when not set.</summary>
    public Graphic TargetGraphic;

    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Scale of the button's subtree while pressed (1 for none).</summary>
    public float PressedScale = 0.94f;

    /// <summary>The click handlers. A copied button starts with the handlers its original had.</summary>
    public UiEvent OnClick => ReferenceEquals(_onClick?.Owner, this) ? _onClick : _onClick = new UiEvent(this, _onClick);

    /// <summary>Held down by the pointer, which is still over it.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public Graphic Graphic => TargetGraphic != null ? TargetGraphic : SceneObject.GetComponent<Graphic>();

    public bool IsInteractable()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<CanvasGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>The tint of the target graphic now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    protected internal override void OnDisabled() => IsPressed = false;

    protected internal override void CopyReferences(TemplateCopy copy) => TargetGraphic = copy.Of(TargetGraphic);
}
