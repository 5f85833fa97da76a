using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Tweens of UI values. Each targets the component's scene object, so killing by the object stops
/// it and destroying the object stops it quietly.
/// </summary>
public static class UiTweens
{
    public static Tween TweenColor(this Graphic g, Color end, float duration) =>
        Tweens.To(g.ColorGetter, g.ColorSetter, end, duration).SetTarget(g.SceneObject);

    /// <summary>Alpha only; the colour's other channels stay as they are on every update.</summary>
    public static Tween TweenFade(this Graphic g, float alpha, float duration) =>
        Tweens.To(() => g.Color.A, a => g.Color = g.Color with { A = a }, alpha, duration).SetTarget(g.SceneObject);

    public static Tween TweenFade(this CanvasGroup group, float alpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group.SceneObject);

    public static Tween TweenFillAmount(this Image image, float end, float duration) =>
        Tweens.To(() => image.FillAmount, f => image.FillAmount = f, end, duration).SetTarget(image.SceneObject);

    public static Tween TweenAnchorPos(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.AnchoredPosition, p => rt.AnchoredPosition = p, end, duration).SetTarget(rt.SceneObject);

    public static Tween TweenAnchorPosX(this RectTransform rt, float x, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = rt.AnchoredPosition with { X = v }, x, duration).SetTarget(rt.SceneObject);

    public static Tween TweenAnchorPosY(this RectTransform rt, float y, float duration) =>
        Tweens.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }, y, duration).SetTarget(rt.SceneObject);

    public static Tween TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        Tweens.To(() => rt.SizeDelta, s => rt.SizeDelta = s, end, duration).SetTarget(rt.SceneObject);
}
