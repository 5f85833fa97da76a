/*
 * Checks how UI widgets change over time by stepping an Engine in fixed 0.02 s frames, so results
 * don't depend on the wall clock. Make sets a widget up while its object is inactive and then
 * activates it; a test starts an effect, calls Run to advance to a chosen moment, and reads scale,
 * alpha, position or text. Checks midway use ranges where the curve isn't pinned down, and checks
 * at the end run a little past the nominal time so that the last step has been applied.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Utilities;
using VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

namespace Sawtrail.Tests.Ui;

public class WidgetTimingTests
{
    readonly Engine _engine = new();

    void Run(float seconds)
    {
        // Rounding gives whole frames even when the division lands just under an integer: 0.7 s
        // becomes 35 frames.
        for (int i = 0, n = (int)MathF.Round(seconds / 0.02f); i < n; i++) _engine.Frame(0.02f);
    }

    /// <summary>Builds a component on an inactive object, so it is created only once its fields are set.</summary>
    static T Make<T>(string name, Action<T, SceneObject> setUp) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setUp(c, o);
        o.SetActive(true);
        return c;
    }

    WarningText Warning() => Make<WarningText>("warning", (w, o) => w.warningText = o.CreateChild("text").AddComponent<Text>());

    /// <summary>
    /// A negative argument selects the widget's own duration, which the first row expects to be 1.5
    /// s; the second row's 3 s is used as given.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1.5f)]
    [InlineData(3f, 3f)]
    public void A_warning_pops_out_then_fades_over_its_duration_and_can_show_again(float argument, float fade)
    {
        var w = Warning();
        _engine.Frame(0.02f);
        Assert.Equal(Vector3.Zero, w.Transform.LocalScale);
        w.ShowWarningText(argument);
        // Covers the pop-out, after which the scale is full and the fade has barely begun.
        Run(0.5f);
        Assert.Equal(1f, w.Transform.LocalScale.X, 0.01f);
        Assert.Equal(1f, w.warningText.Alpha, 0.01f);
        w.ShowWarningText(argument);   // still showing: ignored, no restart
        // Half the fade should leave alpha near 0.5. Had the second call restarted the pop-out,
        // the 1.5 s fade would be only about 0.25 s old and alpha still above the range.
        Run(fade * 0.5f);
        Assert.InRange(w.warningText.Alpha, 0.3f, 0.7f);
        // The extra 0.04 s is two frames of slack, so that the exact end values can be compared.
        Run(fade * 0.5f + 0.04f);
        Assert.Equal(0f, w.warningText.Alpha);
        Assert.Equal(Vector3.Zero, w.Transform.LocalScale);
        Assert.False(w.IsActive);

        // Hiding left the object inactive, so showing must activate it and restore alpha at once,
        // before another frame runs.
        w.ShowWarningText(argument);
        Assert.True(w.IsActive);
        Assert.Equal(1f, w.warningText.Alpha);
    }

    [Fact]
    public void Without_auto_hide_the_warning_stays_up_breathing_until_hidden()
    {
        var w = Warning();
        w.autoHideActive = false;
        w.animateAfterPopOut = true;
        w.ShowWarningText(-1f);
        // Lets the pop-out finish; the half second after it falls in the breathing, where the
        // scale is above its resting 1.
        Run(0.52f);
        Run(0.5f);
        Assert.InRange(w.Transform.LocalScale.X, 1.05f, 1.1f);
        // Far longer than the default fade, so a warning that still hid itself would be inactive
        // by now.
        Run(5f);
        Assert.True(w.IsActive);
        w.HideWarningText();
        Run(0.5f);
        Assert.Equal(Vector3.Zero, w.Transform.LocalScale);
    }

    /// <summary>
    /// The local Make hides the generic one inside this lambda. Both buttons are assigned while the
    /// controller's object is still inactive, so they are in place when it is activated.
    /// </summary>
    TwoButtonsController TwoButtons() => Make<TwoButtonsController>("two", (c, o) =>
    {
        ButtonWithTexts Make(string name)
        {
            var b = o.CreateChild(name).AddComponent<ButtonWithTexts>();
            b.button = b.SceneObject.AddComponent<Button>();
            b.buttonTexts.Add(b.SceneObject.CreateChild("label").AddComponent<Text>());
            return b;
        }
        c.buttonOne = Make("one");
        c.buttonTwo = Make("two");
    });

    [Fact]
    public void The_second_button_appears_after_its_wait_and_disabling_cancels_the_wait()
    {
        var c = TwoButtons();
        int twoClicks = 0;
        c.ButtonTwoClicked += () => twoClicks++;
        c.InitializeTwoButtonsController(0.8f);
        Assert.False(c.buttonTwo.SceneObject.ActiveSelf);
        // This check and the next bracket the 0.8 s wait: 35 frames reach 0.7 s, seven more reach
        // 0.84 s.
        Run(0.7f);
        Assert.False(c.buttonTwo.SceneObject.ActiveSelf);
        Run(0.14f);
        Assert.True(c.buttonTwo.SceneObject.ActiveSelf);
        // Invoking the button's own event shows that the controller passes the click on as
        // ButtonTwoClicked.
        c.buttonTwo.Button.OnClick.Invoke();
        Assert.Equal(1, twoClicks);

        c.InitializeTwoButtonsController(5f);
        c.SetButtonInteractable(0, false);
        // Disabling during the 5 s wait must leave the widget at rest: second button shown, first
        // button (index 0) interactable again, click listeners removed. ActiveSelf is the button's
        // own flag, so the inactive parent doesn't affect it.
        c.SceneObject.SetActive(false);
        Assert.True(c.buttonTwo.SceneObject.ActiveSelf);
        Assert.True(c.buttonOne.Button.Interactable);
        Assert.Equal(0, c.buttonTwo.Button.OnClick.ListenerCount);

        // A zero wait shows the second button without a frame having to run.
        c.InitializeTwoButtonsController(0f);
        Assert.True(c.buttonTwo.SceneObject.ActiveSelf);
        // There is one label, so index 5 is out of range and must be ignored rather than throw.
        c.buttonOne.SetButtonText(5, "ignored");
        c.buttonOne.SetButtonText(0, "GET");
        Assert.Equal("GET", c.buttonOne.buttonTexts[0].Value);
    }

    [Fact]
    public void The_progress_filler_shows_its_start_and_fills_on_time_raising_the_amount_reached()
    {
        var bar = Make<ProgressBarFiller>("bar", (b, o) =>
        {
            b.barBackgroundImage = o.AddComponent<Image>();
            b.barFillerImage = o.CreateChild("fill").AddComponent<Image>();
            b.barFillerImage.Type = ImageType.Filled;
            b.percentageText = o.CreateChild("label").AddComponent<Text>();
            b.fillDuration = 2f;
        });
        var reached = new List<float>();
        bar.FillCompleted += reached.Add;
        // The start value reaches the label before any frame runs, and the last argument's shape
        // is taken over by the filler image. A null sprite is accepted.
        bar.InitializeBar(0.25f, 0.75f, null, new Sprite(ImageShape.RoundedRect, 10f));
        Assert.Equal("25%", bar.percentageText.Value);
        Assert.Equal(ImageShape.RoundedRect, bar.barFillerImage.Shape);

        // The 1 s given here wins over the fillDuration of 2 s, since the bar is expected to be
        // full after 1.04 s.
        bar.Fill(1f);
        // Halfway from 0.25 to 0.75 the label reads 0.25 + 0.5 × 0.5 = 50%, while the image may
        // already be ahead of it.
        Run(0.5f);
        Assert.Equal("50%", bar.percentageText.Value);   // the label counts linearly
        Assert.InRange(bar.GetCurrentFillValue(false), 0.5f, 0.75f);
        Assert.Empty(reached);
        Run(0.54f);
        Assert.Equal([0.75f], reached);
        Assert.Equal("75%", bar.percentageText.Value);

        bar.InitializeBar(0f, 1f, null, null);
        bar.Fill(-1f);   // keeps the last duration
        Run(0.3f);
        // Passing true stops the fill as well as reading it: the value holds for the next 2 s and
        // no second completion is raised. Passing false only reads.
        float stopped = bar.GetCurrentFillValue(true);
        Run(2f);
        Assert.Equal(stopped, bar.GetCurrentFillValue(false));
        Assert.Single(reached);
    }

    [Fact]
    public void A_fade_controller_locks_the_group_while_it_fades()
    {
        var fade = Make<PanelFadeController>("panel", (f, o) => f.panelCanvasGroup = o.AddComponent<CanvasGroup>());
        fade.FadeIn();
        Assert.False(fade.panelCanvasGroup.Interactable);
        // Ten frames in, the group is still locked; three more end the fade and unlock it.
        Run(0.2f);
        Assert.False(fade.panelCanvasGroup.Interactable);
        Run(0.06f);
        Assert.Equal((1f, true), (fade.panelCanvasGroup.Alpha, fade.panelCanvasGroup.Interactable));
        // Fading out ends with the group still locked, unlike fading in.
        fade.FadeOut();
        Run(0.3f);
        Assert.Equal((0f, false), (fade.panelCanvasGroup.Alpha, fade.panelCanvasGroup.Interactable));
    }

    [Fact]
    public void A_hit_slides_every_damage_frame_fully_in_and_they_creep_back_out()
    {
        var d = Make<DynamicDamageIndicator>("damage", (c, o) =>
        {
            c.topDamageIndicator = o.CreateChild("top").AddComponent<Image>();
            c.bottomDamageIndicator = o.CreateChild("bottom").AddComponent<Image>();
            c.leftDamageIndicator = o.CreateChild("left").AddComponent<Image>();
            c.rightDamageIndicator = o.CreateChild("right").AddComponent<Image>();
        });
        // Starting the top frame away from zero shows that a hit moves it to a fixed place: it
        // ends at -250, not at -290.
        d.topDamageIndicator.RectTransform.AnchoredPosition = new Vector2(0f, -40f);
        d.OnDamageReceived();
        Run(0.12f);
        Assert.Equal(new Vector2(0f, -250f), d.topDamageIndicator.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(0f, 250f), d.bottomDamageIndicator.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(250f, 0f), d.leftDamageIndicator.RectTransform.AnchoredPosition);
        Assert.Equal(new Vector2(-250f, 0f), d.rightDamageIndicator.RectTransform.AnchoredPosition);

        // With this flag set the frames move back towards zero. After a second the top one must
        // have covered at least half of its 250 without having arrived.
        d.canUpdateDamageIndicatorPositions = true;
        Run(1f);
        float y = d.topDamageIndicator.RectTransform.AnchoredPosition.Y;
        Assert.InRange(y, -250f * 0.5f, -1f);
    }

    [Fact]
    public void An_off_screen_pointer_hides_while_its_owner_is_on_screen_and_comes_back_when_it_leaves()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var owner = new SceneObject("owner");
        var user = new SceneObject("user");
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var controller = new SceneObject("indicators").AddComponent<DynamicScreenIndicatorsController>();
        var template = SceneObject.CreateTemplate("pointer");
        template.AddComponent<RectTransform>();
        template.AddComponent<Image>();
        template.AddComponent<DynamicScreenIndicator>();
        controller.dynamicIndicatorPrefab = template;
        controller.CreateIndicator(owner, user, camera, canvas.Transform);
        // Refused because the first owner's pointer is in use, so the canvas keeps a single child.
        controller.CreateIndicator(new SceneObject("other"), user, camera, canvas.Transform);   // one at a time
        var pointer = canvas.Transform.GetChild(0).SceneObject;
        Assert.Equal(1, canvas.Transform.ChildCount);
        var image = pointer.GetComponent<Image>();

        Run(0.04f);
        Assert.False(image.Enabled);
        // Far to the right but level with the camera, so the pointer is held 150 inside the right
        // edge at half the screen's height.
        owner.Transform.Position = new Vector3(500f, 0f, 0f);
        Run(0.04f);
        Assert.True(image.Enabled);
        var screen = _engine.Cameras.Screen;
        Assert.Equal(screen.Width - 150f, pointer.Transform.Position.X, 0.5f);
        Assert.Equal(screen.Height / 2f, pointer.Transform.Position.Y, 0.5f);

        // The pointer is switched off but stays a child of the canvas, which lets the next owner
        // reuse it.
        controller.RemoveIndicator(owner);
        _engine.Frame(0.02f);
        Assert.False(pointer.ActiveInHierarchy);
        Assert.False(controller.IsIndicatorAlreadyCreated(owner));

        // The next owner gets the same pointer back.
        var next = new SceneObject("next");
        next.Transform.Position = new Vector3(500f, 0f, 0f);
        controller.CreateIndicator(next, user, camera, canvas.Transform);
        Run(0.04f);
        // Still one child, so no second copy was made from the template; the reused pointer must
        // also be active and have its image enabled again.
        Assert.Equal(1, canvas.Transform.ChildCount);
        Assert.True(pointer.ActiveInHierarchy);
        Assert.True(image.Enabled);
    }
}
