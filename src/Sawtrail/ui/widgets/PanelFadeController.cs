/*
 * Tweens a canvas group's alpha, with one tween field shared by both directions so that a new fade
 * kills the one under way. Each fade starts from its own fixed alpha, not from the current one.
 */
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>Fades a panel's group in (interactive once shown) or out (left non-interactive).</summary>
public sealed class PanelFadeController : Component
{
    public CanvasGroup panelCanvasGroup;
    public float fadeInDuration = 0.25f;
    public float fadeOutDuration = 0.25f;

    Tween _fadeTween;

    public void FadeIn()
    {
        _fadeTween.Kill();
        panelCanvasGroup.Interactable = false;
        panelCanvasGroup.Alpha = 0f;
        _fadeTween = panelCanvasGroup.TweenFade(1f, fadeInDuration).SetEase(Ease.InOutSine)
            .OnComplete(() => panelCanvasGroup.Interactable = true);
    }

    public void FadeOut()
    {
        // Killing a running fade-in first keeps its completion callback from turning interaction
        // back on during the fade-out.
        _fadeTween.Kill();
        panelCanvasGroup.Interactable = false;
        panelCanvasGroup.Alpha = 1f;
        _fadeTween = panelCanvasGroup.TweenFade(0f, fadeOutDuration).SetEase(Ease.InOutSine);
    }
}
