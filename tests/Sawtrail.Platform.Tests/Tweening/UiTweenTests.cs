/*
 * Checks tweens on UI components: text and group alpha, anchored position and image fill. Each
 * test drives the engine with coarse frames and confirms that a tween touches only the part it is
 * meant to, such as alpha or one axis, and that it ends without completing once its scene object
 * is destroyed.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Tweening;

public class UiTweenTests
{
    [Fact]
    public void Fade_changes_only_alpha_and_reaches_the_end_on_time()
    {
        var engine = new Engine();
        var text = new SceneObject("label").AddComponent<Text>();
        text.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        text.TweenFade(0f, 1f).SetEase(Ease.Linear);
        for (int i = 0; i < 5; i++) engine.Frame(0.1f);
        Assert.Equal(0.5f, text.Color.A, 0.02f);
        // A colour set half-way is kept: only alpha is driven.
        text.Color = text.Color with { R = 1f };
        // Five frames make up the second; the sixth runs past the end, where alpha must rest at
        // exactly 0 with the new red value intact.
        for (int i = 0; i < 6; i++) engine.Frame(0.1f);
        Assert.Equal(new Color(1f, 0.4f, 0.6f, 0f), text.Color);
    }

    [Fact]
    public void Anchored_axis_tweens_leave_the_other_axis_and_snap_to_whole_units()
    {
        var engine = new Engine();
        var parent = new SceneObject("parent").AddComponent<RectTransform>();
        var child = parent.SceneObject.CreateChild("child").AddComponent<RectTransform>();
        child.AnchoredPosition = new Vector2(3f, 7f);
        child.TweenAnchorPosX(100f, 1f).SetEase(Ease.Linear).SetSnapping();
        engine.Frame(0.25f);
        Assert.Equal(new Vector2(27f, 7f), child.AnchoredPosition);   // 3 + 97 * 0.25 = 27.25
        // One frame more than the tween needs, so the last write is the exact end.
        for (int i = 0; i < 4; i++) engine.Frame(0.25f);
        Assert.Equal(new Vector2(100f, 7f), child.AnchoredPosition);
    }

    [Fact]
    public void Destroying_the_target_object_stops_its_tweens_quietly()
    {
        var engine = new Engine();
        var image = new SceneObject("bar").AddComponent<Image>();
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;
        bool completed = false;
        var fill = image.TweenFillAmount(1f, 1f).OnComplete(() => completed = true);
        var group = image.SceneObject.AddComponent<CanvasGroup>();
        var fade = group.TweenFade(0f, 1f);
        engine.Frame(0.5f);
        // Destroys the object, not the tweened components, yet the tweens on its Image and its
        // CanvasGroup must both stop. The 1.1 s that follow would otherwise complete the fill.
        Component.Destroy(image.SceneObject);
        engine.Frame(0.1f);
        engine.Frame(1f);
        Assert.False(completed);
        Assert.False(fill.IsActive());
        Assert.False(fade.IsActive());
    }
}
