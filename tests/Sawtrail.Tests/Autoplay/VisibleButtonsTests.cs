/*
 * Builds a small scene on a headless engine and checks two things: which buttons
 * VisibleButtons.Scan returns, and that stepping a TapGesture at a returned press point raises
 * OnClick. The constructor hooks a scripted pointer into the engine and makes one canvas, and each
 * test hangs its buttons under it. Every test runs a frame after building its scene and before
 * scanning. The tap test also runs a frame after each gesture step, so the engine sees the pointer
 * move.
 */
using System.Numerics;
using Sawtrail.Autoplay;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Tests.Autoplay;

/// <summary>What the bot counts as a button it can press, and that its tap presses it through the pointer.</summary>
public sealed class VisibleButtonsTests
{
    readonly Engine _engine = new();
    readonly ScriptedPointer _finger = new();
    readonly Canvas _canvas;

    public VisibleButtonsTests()
    {
        _engine.Pointer.Source = _finger;
        _canvas = new SceneObject("canvas").AddComponent<Canvas>();
        _engine.Frame(1f / 60f);
    }

    static Button Button(string name, Transform parent, Vector2 at)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200f, 100f);
        rt.AnchoredPosition = at;
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    [Fact]
    public void Only_shown_pressable_uncovered_buttons_are_seen()
    {
        // The main canvas buttons sit 300 apart and are 100 high, so they cannot cover each other
        // and each one is ruled out by its own cause.
        var shown = Button("shown", _canvas.Transform, new Vector2(0f, 600f));
        var locked = new SceneObject("locked group");
        locked.Transform.SetParent(_canvas.Transform, false);
        locked.AddComponent<RectTransform>();
        locked.AddComponent<CanvasGroup>().Interactable = false;
        Button("under a locked group", locked.Transform, new Vector2(0f, 300f));
        var faded = new SceneObject("faded group");
        faded.Transform.SetParent(_canvas.Transform, false);
        faded.AddComponent<RectTransform>();
        faded.AddComponent<CanvasGroup>().Alpha = 0.2f;
        Button("fading in", faded.Transform, new Vector2(0f, 0f));
        Button("switched off", _canvas.Transform, new Vector2(0f, -300f)).Interactable = false;
        Button("hidden", _canvas.Transform, new Vector2(0f, -600f)).SceneObject.SetActive(false);
        // A second canvas drawn over the lower half covers the buttons there.
        var cover = new SceneObject("cover").AddComponent<Canvas>();
        cover.SortOrder = 10;
        var sheet = cover.SceneObject.CreateChild("sheet");
        var rt = sheet.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1080f, 300f);
        // With rects centred on their positions, the sheet spans y -900 to -600 and the covered
        // button -800 to -700, so it lies wholly beneath.
        rt.AnchoredPosition = new Vector2(0f, -750f);
        sheet.AddComponent<Image>();
        Button("covered", _canvas.Transform, new Vector2(300f, -750f));
        _engine.Frame(1f / 60f);

        var seen = new VisibleButtons().Scan();

        var only = Assert.Single(seen);
        Assert.Same(shown, only.Button);
        Assert.True(shown.RectTransform.ScreenRect.Contains(only.PressPoint));
    }

    [Fact]
    public void A_tap_on_the_press_point_clicks_the_button_once()
    {
        int clicks = 0;
        var button = Button("play", _canvas.Transform, new Vector2(0f, -200f));
        button.OnClick.AddListener(() => clicks++);
        _engine.Frame(1f / 60f);
        // Index 0 is enough because this scene holds a single button.
        var tap = new TapGesture(new VisibleButtons().Scan()[0].PressPoint);

        bool done = false;
        for (int frame = 0; frame < 4; frame++)
        {
            // The gesture is not stepped again once it reports done; the remaining frames would
            // reveal a second click.
            if (!done) done = tap.Step(_finger, 1f / 60f);
            _engine.Frame(1f / 60f);
        }

        Assert.True(done);
        Assert.Equal(1, clicks);
    }
}
