using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// Fades and locks a UI subtree: alphas multiply down the tree, a non-interactable group makes
/// every button below it non-interactable, and without <see cref="BlocksRaycasts"/> nothing below
/// is hit by the pointer.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = System.Math.Clamp(value, 0f, 1f); }

    public bool Interactable = true;

    public bool BlocksRaycasts = true;
}
