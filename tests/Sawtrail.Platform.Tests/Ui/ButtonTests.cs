/*
 * Checks which button receives a press, when that becomes a click, and how canvas groups, stacking
 * and copying affect it. A UiFixture supplies engine, canvas and a simulated finger; finger
 * changes take effect when a frame is run, so the tests alternate the two. Clicks are counted by
 * listeners on OnClick, while colours are read from the items the UI system collects for drawing,
 * where group alpha and tint have been applied.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

public class ButtonTests
{
    // The fixture's canvas is 540 x 960 at 0.5 px per unit: the centre is (270, 480).
    static readonly Vector2 Centre = new(270, 480);

    [Fact]
    public void Click_fires_on_release_over_the_same_button_only()
    {
        var ui = new UiFixture();
        var button = ui.Button("b", ui.Canvas.Transform, Vector2.Zero, new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Finger.Down(Centre);
        ui.Frame();
        Assert.Equal(0, clicks);
        // Pressing only marks the button; the click waits for the release.
        Assert.True(button.IsPressed);
        ui.Frame();
        ui.Finger.Up(Centre);
        ui.Frame();
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // Dragged off before the release: no click.
        ui.Finger.Down(Centre);
        ui.Frame();
        // At 0.5 px per unit the button is 100 px wide and reaches 50 px from the centre, so 100
        // px is well outside.
        ui.Finger.MoveTo(Centre + new Vector2(100, 0));
        ui.Frame();
        Assert.False(button.IsPressed);
        ui.Finger.Up();
        ui.Frame();
        Assert.Equal(1, clicks);

        // A tap inside one frame still clicks (on the next frame).
        ui.Finger.Tap(Centre);
        ui.Frame();
        ui.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Top_most_graphic_takes_the_press_and_listeners_are_removed_by_equality()
    {
        var ui = new UiFixture();
        var under = ui.Button("under", ui.Canvas.Transform, Vector2.Zero, new(200, 100));
        // Same place and size as the first, so the later sibling covers it completely and takes
        // the press.
        var over = ui.Button("over", ui.Canvas.Transform, Vector2.Zero, new(200, 100));
        int u = 0, o = 0;
        under.OnClick.AddListener(() => u++);
        // Kept in a variable because removal compares delegates, and a second lambda with the same
        // body would not be equal.
        Action count = () => o++;
        over.OnClick.AddListener(count);
        over.OnClick.AddListener(count);
        ui.Tap(Centre);
        Assert.Equal((0, 2), (u, o));
        // Added twice, it ran twice per click. Removing drops one entry only, so the next tap
        // raises o from 2 to 3.
        over.OnClick.RemoveListener(count);
        ui.Tap(Centre);
        Assert.Equal((0, 3), (u, o));
        over.SceneObject.SetActive(false);
        ui.Tap(Centre);
        Assert.Equal((1, 3), (u, o));
    }

    [Fact]
    public void Canvas_group_locks_buttons_fades_alpha_and_can_let_the_pointer_through()
    {
        var ui = new UiFixture();
        var back = ui.Button("back", ui.Canvas.Transform, Vector2.Zero, new(400, 400));
        var panel = ui.Rect("panel", ui.Canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var group = panel.SceneObject.AddComponent<CanvasGroup>();
        var inner = panel.SceneObject.CreateChild("inner").AddComponent<CanvasGroup>();
        var button = ui.Button("b", inner.Transform, Vector2.Zero, new(200, 100));
        button.GetComponent<Image>().Color = new Color(1, 0, 0, 0.8f);
        int clicks = 0, backClicks = 0;
        button.OnClick.AddListener(() => clicks++);
        back.OnClick.AddListener(() => backClicks++);

        // Set on the outer group, yet it locks a button that sits below a second, unlocked group.
        group.Interactable = false;
        Assert.False(button.IsInteractable());
        ui.Tap(Centre);
        Assert.Equal((0, 0), (clicks, backClicks));   // swallowed, not passed below

        group.Interactable = true;
        ui.Tap(Centre);
        Assert.Equal(1, clicks);

        group.Alpha = 0.5f;
        inner.Alpha = 0.5f;
        var item = UiSystem.For(ui.Engine).CollectDrawItems().Single(i => i.Graphic == button.GetComponent<Image>());
        // Alphas multiply down the tree: 0.8 * 0.5 * 0.5 = 0.2.
        Assert.Equal(0.2f, item.Color.A, 4);

        // The whole panel stops catching the pointer, so the same tap now lands on the button
        // behind it.
        group.BlocksRaycasts = false;
        ui.Tap(Centre);
        Assert.Equal((1, 1), (clicks, backClicks));
    }

    [Fact]
    public void Disabled_button_tints_its_graphic_and_a_copy_gets_its_own_click_list()
    {
        var ui = new UiFixture();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 100);
        template.AddComponent<Image>();
        var tb = template.AddComponent<Button>();
        int wired = 0;
        tb.OnClick.AddListener(() => wired++);

        var a = SceneObject.Instantiate(tb, ui.Canvas.Transform);
        var b = SceneObject.Instantiate(tb, ui.Canvas.Transform);
        int aOnly = 0;
        a.OnClick.AddListener(() => aOnly++);
        // The copy starts with the template's listener and adds its own. The other copy still has
        // one, so the lists are not shared.
        Assert.Equal(2, a.OnClick.ListenerCount);
        Assert.Equal(1, b.OnClick.ListenerCount);
        // Both copies lie at the same spot and the later one is on top; it has to go before the
        // tap can reach the first.
        b.SceneObject.SetActive(false);
        ui.Tap(Centre);
        Assert.Equal((1, 1), (wired, aOnly));

        a.Interactable = false;
        var item = UiSystem.For(ui.Engine).CollectDrawItems().Single(i => i.Graphic == a.GetComponent<Image>());
        Assert.Equal(a.DisabledColor, item.Color);
    }
}
