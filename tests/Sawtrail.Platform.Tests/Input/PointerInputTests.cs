/*
 * Checks that a pointer's press, hold and release are turned into per-frame states. A scripted
 * finger is moved between frames, and each Step runs one frame before it reads the states, so a
 * change becomes visible in the Step that follows it.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Input;

public class PointerInputTests
{
    static (bool Pressed, bool Held, bool Released) Step(Engine e)
    {
        e.Frame(1f / 60f);
        return (e.Pointer.Pressed, e.Pointer.Held, e.Pointer.Released);
    }

    [Fact]
    public void Press_hold_release_each_show_for_exactly_one_frame()
    {
        var engine = new Engine();
        var finger = new ScriptedPointer();
        engine.Pointer.Source = finger;
        Assert.Equal((false, false, false), Step(engine));
        finger.Down(new Vector2(10, 20));
        Assert.Equal((true, true, false), Step(engine));
        // The position is also picked up by the frame, so it is read after Step.
        Assert.Equal(new Vector2(10, 20), engine.Pointer.Position);
        finger.MoveTo(new Vector2(30, 40));
        Assert.Equal((false, true, false), Step(engine));
        Assert.Equal(new Vector2(30, 40), engine.Pointer.Position);
        finger.Up();
        Assert.Equal((false, false, true), Step(engine));
        Assert.Equal((false, false, false), Step(engine));
    }

    [Fact]
    public void Press_and_release_within_one_frame_give_a_press_and_the_release_comes_next_frame()
    {
        var engine = new Engine();
        var finger = new ScriptedPointer();
        engine.Pointer.Source = finger;
        // Runs one idle frame first, so the tap starts from a known untouched state.
        Step(engine);
        finger.Tap(new Vector2(5, 5));
        // The finger is already up when this frame runs. Held still reads true and the release is
        // put off by a frame, so code that watches for either edge sees both.
        Assert.Equal((true, true, false), Step(engine));
        Assert.Equal((false, false, true), Step(engine));
        Assert.Equal((false, false, false), Step(engine));
    }
}
