/*
 * Feeds key events from a scripted source into the engine and reads the keyboard state frame by
 * frame. Events given between frames show up in the next Frame call, so a test first scripts the
 * keys and then steps. Pressed and Released mark the frame of a change, Held the time between.
 */
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Input;

public class KeyboardInputTests
{
    /// <summary>
    /// Runs the frame before reading, so the result is the state after events scripted since the
    /// last step.
    /// </summary>
    static (bool Pressed, bool Held, bool Released) Step(Engine e, Key key)
    {
        e.Frame(1f / 60f);
        return (e.Keyboard.Pressed(key), e.Keyboard.Held(key), e.Keyboard.Released(key));
    }

    [Fact]
    public void Held_key_and_tapped_key_each_show_press_and_release_for_exactly_one_frame()
    {
        var engine = new Engine();
        var keys = new ScriptedKeyboard();
        engine.Keyboard.Source = keys;
        Assert.Equal((false, false, false), Step(engine, Key.Escape));

        keys.Down(Key.Escape);
        Assert.Equal((true, true, false), Step(engine, Key.Escape));
        Assert.Equal((false, true, false), Step(engine, Key.Escape));
        keys.Up(Key.Escape);
        Assert.Equal((false, false, true), Step(engine, Key.Escape));

        // Down and up between two frames: still one press, released on the frame after.
        keys.Tap(Key.F11);
        Assert.Equal((true, true, false), Step(engine, Key.F11));
        Assert.False(engine.Keyboard.Pressed(Key.Escape));
        Assert.Equal((false, false, true), Step(engine, Key.F11));
        Assert.Equal((false, false, false), Step(engine, Key.F11));

        // Two quick taps, the second while the first is let go: two presses, none lost.
        keys.Tap(Key.Tab);
        Assert.Equal((true, true, false), Step(engine, Key.Tab));
        keys.Tap(Key.Tab);
        // A key changes state at most once a frame, so the release of the first tap comes first
        // and the second press waits for the next frame; merging them would lose a press.
        Assert.Equal((false, false, true), Step(engine, Key.Tab));
        Assert.Equal((true, true, false), Step(engine, Key.Tab));
        Assert.Equal((false, false, true), Step(engine, Key.Tab));
    }

    [Fact]
    public void Modifiers_read_either_side_and_losing_the_source_releases_what_was_held()
    {
        var engine = new Engine();
        var keys = new ScriptedKeyboard();
        engine.Keyboard.Source = keys;
        keys.Down(Key.RightAlt);
        keys.Down(Key.Enter);
        engine.Frame(1f / 60f);
        Assert.True(engine.Keyboard.AltHeld && engine.Keyboard.Pressed(Key.Enter));

        engine.Keyboard.Source = null;
        // No Up was scripted: the missing source alone makes the held key report a normal release
        // on the next frame.
        Assert.Equal((false, false, true), Step(engine, Key.Enter));
        Assert.False(engine.Keyboard.AltHeld);
    }
}
