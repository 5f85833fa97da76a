/*
 * Replays scripted X clicks and key taps against a live window and checks what the engine reported
 * on each frame. The test host only starts a child process; in the child, Play sends input from a
 * background task while the window loop runs in the test method itself and Recorder stores one
 * tuple per frame. The assertions read that list after both have ended, so an index in it stands
 * for a frame.
 */
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using GameWindow = Sawtrail.Platform.Raylib.Window;

namespace Sawtrail.Tests.Window;

/// <summary>
/// The window's own input under real X events: clicks held 2 ms, clicks with no hold at all (press
/// and release in the same event batch) and 2 ms key taps each come out as one press, released on
/// the next frame, at a slow and at the normal frame rate. The window opens in a child process.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ShortPressTests(ITestOutputHelper output)
{
    const string Title = "Sawtrail input probe";
    const int HeldClicks = 4, InstantClicks = 2, KeyTaps = 3;

    sealed class Recorder : Component
    {
        public readonly List<(bool Pressed, bool Released, bool KeyPressed, bool KeyReleased)> Frames = new();

        protected override void OnFrame()
        {
            var e = Engine.Current;
            Frames.Add((e.Pointer.Pressed, e.Pointer.Released, e.Keyboard.Pressed(Key.Space), e.Keyboard.Released(Key.Space)));
        }
    }

    static void Play()
    {
        // The search waits with --sync until a visible window has this title, so the script may
        // start before the window opens.
        var window = Xdo.WindowNamed(Title);
        Xdo.Run("mousemove", "--window", window, "200", "200", "sleep", "0.3");
        // The 0.3 s pause spans about 3 frames at 10 per second, so a press and its release on the
        // next frame are over before the next click.
        for (int i = 0; i < HeldClicks; i++) Xdo.Run("mousedown", "1", "sleep", "0.002", "mouseup", "1", "sleep", "0.3");
        for (int i = 0; i < InstantClicks; i++) Xdo.Run("click", "1", "sleep", "0.3");
        Xdo.Run("windowfocus", "--sync", window, "sleep", "0.2");
        for (int i = 0; i < KeyTaps; i++) Xdo.Run("keydown", "space", "sleep", "0.002", "keyup", "space", "sleep", "0.3");
    }

    [Theory]
    [InlineData(10)]
    [InlineData(60)]
    public async Task Every_short_click_and_key_tap_is_one_press_released_on_the_next_frame(int framesPerSecond)
    {
        Needs.Xdotool();
        if (!WindowChild.Here(output)) return;
        var engine = new Engine();
        engine.Window.Title = Title;
        engine.Window.Placement = new Platform.Services.WindowPlacement(0, 0, 400, 400, false);
        Recorder recorder = null;
        engine.Scenes.Register(0, "Probe", _ =>
        {
            new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            recorder = new SceneObject("Recorder").AddComponent<Recorder>();
        });
        engine.Scenes.LoadScene(0);

        var player = Task.Run(Play, TestContext.Current.CancellationToken);
        // Seven seconds of frames, 70 or 420, outlast the script, whose sleeps add up to about 3.2
        // s.
        GameWindow.Run(engine, framesPerSecond * 7, null, framesPerSecond);
        // Rethrows a failed xdotool command here, before the recorded frames are judged.
        await player;

        var f = recorder.Frames;
        var presses = Enumerable.Range(0, f.Count).Where(i => f[i].Pressed).ToList();
        var keys = Enumerable.Range(0, f.Count).Where(i => f[i].KeyPressed).ToList();
        output.WriteLine($"{f.Count} frames; clicks at {string.Join(' ', presses)}; keys at {string.Join(' ', keys)}");
        Assert.Equal(HeldClicks + InstantClicks, presses.Count);
        Assert.All(presses, i => Assert.True(i + 1 < f.Count && f[i + 1].Released, $"the click of frame {i} was not released on the next"));
        // Equal totals rule out a stray release that follows no press.
        Assert.Equal(presses.Count, f.Count(x => x.Released));
        Assert.Equal(KeyTaps, keys.Count);
        Assert.All(keys, i => Assert.True(i + 1 < f.Count && f[i + 1].KeyReleased, $"the key tap of frame {i} was not released on the next"));
    }
}
