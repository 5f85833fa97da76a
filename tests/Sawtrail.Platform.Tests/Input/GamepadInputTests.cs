/*
 * Checks how gamepad input is filtered, which pad is in control and how button presses appear per
 * frame. A scripted source stands in for the hardware: a test changes its state, then calls Step,
 * which runs one engine frame so that the input object picks the change up. xUnit builds a new
 * instance for each test, so no pad state carries over.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Input;

public class GamepadInputTests
{
    readonly Engine _engine = new();
    readonly ScriptedGamepad _pads = new();

    public GamepadInputTests() => _engine.Gamepad.Source = _pads;

    GamepadInput Step()
    {
        _engine.Frame(1f / 60f);
        return _engine.Gamepad;
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.15f, 0f, 0f, 0f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-0.6f, 0.8f, -0.6f, 0.8f)]
    // Past the rim (a square gate's corner) it reads no more than full deflection.
    [InlineData(0.9f, 0.9f, 0.70711f, 0.70711f)]
    public void The_dead_zone_is_cut_out_and_its_edge_reads_zero(float x, float y, float ex, float ey)
    {
        // Beyond the 0.15 dead zone the length is rescaled: 0.575 gives (0.575 - 0.15) / 0.85 =
        // 0.5. A length above 1 is cut to 1 with its direction kept.
        var stick = GamepadInput.ApplyDeadZone(new Vector2(x, y));
        Assert.Equal(ex, stick.X, 4);
        Assert.Equal(ey, stick.Y, 4);
    }

    [Fact]
    public void The_first_pad_that_moves_plays_until_it_is_unplugged()
    {
        _pads.Connect(0);
        _pads.Connect(1);
        _pads.Stick(0, new Vector2(0.1f, 0f));
        // A deflection of 0.1 lies inside the dead zone and does not count as moving, so no pad is
        // active, shown as -1.
        Assert.Equal(-1, Step().ActivePad);

        _pads.Stick(1, new Vector2(1f, 0f));
        Assert.Equal(1, Step().ActivePad);
        _pads.Stick(0, new Vector2(0f, 1f));
        var pad = Step();
        Assert.Equal(1, pad.ActivePad);
        // Pad 0 is fully deflected too, but its input is ignored while pad 1 is in control.
        Assert.Equal(new Vector2(1f, 0f), pad.LeftStick);

        _pads.Connect(1, false);
        pad = Step();
        // Pad 0 takes over in the same frame, because its stick is still deflected.
        Assert.Equal(0, pad.ActivePad);
        Assert.Equal(new Vector2(0f, 1f), pad.LeftStick);
    }

    [Fact]
    public void A_press_shows_for_one_frame_even_when_it_came_and_went_between_frames()
    {
        _pads.Connect(0);
        _pads.Down(0, GamepadButton.A);
        var pad = Step();
        Assert.Equal(0, pad.ActivePad);
        Assert.True(pad.Pressed(GamepadButton.A) && pad.Held(GamepadButton.A));
        pad = Step();
        Assert.False(pad.Pressed(GamepadButton.A));
        Assert.True(pad.Held(GamepadButton.A));
        _pads.Up(0, GamepadButton.A);
        Assert.False(Step().Held(GamepadButton.A));

        _pads.Tap(0, GamepadButton.Start);
        pad = Step();
        // The button is already up again, yet Held reads true for this one frame along with
        // Pressed.
        Assert.True(pad.Pressed(GamepadButton.Start) && pad.Held(GamepadButton.Start));
        pad = Step();
        Assert.False(pad.Pressed(GamepadButton.Start) || pad.Held(GamepadButton.Start));
    }
}
