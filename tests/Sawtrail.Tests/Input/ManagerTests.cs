/*
 * Drives the joystick, direct follow, smooth follow and slide input managers with a simulated
 * finger and checks the commands they give. Each test builds an InputRig, whose configure callback
 * sets up the manager, and then presses, drags, releases or lets frames pass. Screen x becomes X
 * of the command and screen y becomes Z. The joystick tests also record the static pointer events
 * as text, in order, so that one comparison covers which events came and where.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Tests.Input;

public class ManagerTests
{
    readonly List<string> _pointer = new();

    /// <summary>
    /// Compares to four decimals, because the directions come from float divisions that need not be
    /// exact.
    /// </summary>
    static void AssertVector(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    InputRig<ContinuousDynamicJoystickInputManager> Joystick(int height = 1080, bool images = false, bool staticImages = false)
    {
        Image ring = null, knob = null;
        var rig = new InputRig<ContinuousDynamicJoystickInputManager>(screenHeight: height, configure: j =>
        {
            j.joystickMaxDistance = 100f;
            j.staticJoystickImages = staticImages;
            // Without images the manager gets neither ring nor knob and has to work from the
            // finger alone.
            if (!images) return;
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            ring = canvas.CreateChild("ring").AddComponent<Image>();
            knob = canvas.CreateChild("knob").AddComponent<Image>();
            ring.Color = PColor.White;
            knob.Color = PColor.White;
            j.joystickBG = ring;
            j.knob = knob;
            j.useJoystickImages = true;
        });
        // The pointer events belong to the rig's engine, so they are listened to once it is made.
        AInputManager.OnPointerDown += p => _pointer.Add($"down {p.X},{p.Y}");
        AInputManager.OnPointerUpdate += p => _pointer.Add($"drag {p.X},{p.Y}");
        AInputManager.OnPointerUp += p => _pointer.Add($"up {p.X},{p.Y}");
        return rig;
    }

    [Fact]
    public void Joystick_direction_is_the_offset_over_the_reach_and_the_base_follows_a_far_finger()
    {
        var rig = Joystick();
        rig.Press(500, 500);
        rig.DragTo(560, 580);
        // The offset from the press is (60, 80), and over the reach of 100 that gives 0.6 and 0.8.
        AssertVector(new Vector3(0.6f, 0f, 0.8f), rig.Manager.InputDirection);
        // 100 over one frame of 0.02 s is 5000. Here 100 is both the length of the finger's move
        // and the reach of the stick.
        Assert.Equal(100f / 0.02f, rig.Manager.InputSpeed, 1);

        // 300 up from a base at (500, 500): the base is dragged to (500, 700).
        rig.DragTo(500, 800);
        AssertVector(new Vector3(0f, 0f, 1f), rig.Manager.InputDirection);
        rig.DragTo(500, 750);
        // Measured from the moved base, 750 - 700 = 50, half the reach. From the first base the
        // offset would be 250 and the command would still be full.
        AssertVector(new Vector3(0f, 0f, 0.5f), rig.Manager.InputDirection);

        float speed = rig.Manager.InputSpeed;
        rig.Release();
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
        // A release clears the direction but leaves the speed; it takes ResetInputManager to zero
        // both.
        Assert.Equal(speed, rig.Manager.InputSpeed);
        Assert.Equal(["down 500,500", "drag 560,580", "drag 500,800", "drag 500,750", "up 500,750"], _pointer);
    }

    [Fact]
    public void Joystick_reach_scales_with_the_screen_height()
    {
        var rig = Joystick(height: 2160);
        rig.Press(500, 500);
        rig.DragTo(500, 700);
        // The scale is 2160 / 1080 = 2, and the field itself is overwritten with the scaled reach,
        // so reading it later does not give the configured 100.
        Assert.Equal(200f, rig.Manager.joystickMaxDistance);
        AssertVector(new Vector3(0f, 0f, 1f), rig.Manager.InputDirection);
    }

    [Fact]
    public void Without_input_a_press_and_its_drags_are_ignored_but_the_release_still_fades_the_images()
    {
        var rig = Joystick(images: true);
        rig.Manager.SetCanGetInput(false);
        rig.Press(500, 500);
        rig.DragTo(600, 500);
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
        Assert.Equal(0f, rig.Manager.joystickBG.Color.A);
        rig.Release();
        // Neither the press nor the drag raised an event, yet the release reports the finger's
        // last place.
        Assert.Equal(["up 600,500"], _pointer);
    }

    [Fact]
    public void Joystick_images_fade_in_under_the_finger_and_out_after_release()
    {
        var rig = Joystick(images: true);
        var ring = rig.Manager.joystickBG;
        // The images were made white and opaque, so the manager must have hidden them while
        // starting.
        Assert.Equal(0f, ring.Color.A);
        rig.Press(500, 500);
        Assert.Equal(new Vector3(500, 500, 0), ring.Transform.Position);
        for (int i = 0; i < 15; i++) rig.Frame();
        float shown = ring.Color.A;
        Assert.InRange(shown, 0.9f, 1f);
        Assert.Equal(shown, rig.Manager.knob.Color.A);

        rig.DragTo(800, 500);
        // The ring trails the finger by the reach, 800 - 100 = 700, while the knob stays under the
        // finger.
        Assert.Equal(new Vector3(700, 500, 0), ring.Transform.Position);
        rig.Release();
        for (int i = 0; i < 15; i++) rig.Frame();
        // The fade stops one step short of its target.
        Assert.InRange(ring.Color.A, 0f, 0.1f);
        Assert.Equal(new Vector3(800, 500, 0), rig.Manager.knob.Transform.Position);
    }

    [Fact]
    public void Static_images_keep_the_ring_where_the_press_began_and_the_knob_on_its_rim()
    {
        var rig = Joystick(images: true, staticImages: true);
        rig.Press(500, 500);
        rig.DragTo(800, 500);
        AssertVector(new Vector3(1f, 0f, 0f), rig.Manager.InputDirection);
        Assert.Equal(new Vector3(500, 500, 0), rig.Manager.joystickBG.Transform.Position);
        // The knob stops at 500 + 100 = 600 although the finger is 300 away, and the direction is
        // likewise held to length 1.
        Assert.Equal(new Vector3(600, 500, 0), rig.Manager.knob.Transform.Position);
    }

    [Fact]
    public void Switching_input_off_mid_drag_keeps_the_command_until_the_reset()
    {
        var rig = Joystick();
        rig.Press(500, 500);
        rig.DragTo(550, 500);
        rig.Manager.SetCanGetInput(false);
        rig.DragTo(600, 500);
        // Still 50 / 100 from before input was switched off; the later drag to 600 changes
        // nothing.
        AssertVector(new Vector3(0.5f, 0f, 0f), rig.Manager.InputDirection);
        rig.Manager.ResetInputManager();
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
        Assert.Equal(0f, rig.Manager.InputSpeed);
    }

    [Fact]
    public void Direct_follow_turns_the_finger_speed_into_the_command()
    {
        // Keeps screen size out of the result, so the expected numbers follow from pixels and
        // frame time. The next two tests do the same.
        var rig = new InputRig<DirectFollowInputManager>(configure: m => m.considerScreenResolution = false);
        rig.Press(100, 100);
        rig.DragTo(110, 100);
        // Ten pixels in a 0.02 s frame are 500 pixels per second, and the expected command is ten
        // times that.
        AssertVector(new Vector3(5000f, 0f, 0f), rig.Manager.InputDirection);
        rig.Frame();
        // A frame without movement means no finger speed, so the command drops to zero while the
        // finger is still down.
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
        rig.Release();
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
    }

    [Fact]
    public void Smooth_follow_closes_its_share_of_the_gap_each_frame()
    {
        var rig = new InputRig<SmoothFollowInputManager>(configure: m => m.considerScreenResolution = false);
        rig.Press(0, 0);
        rig.DragTo(100, 0);
        // The finger is 100 ahead and the first frame closes 0.6 of that gap, hence 60.
        AssertVector(new Vector3(60f, 0f, 0f), rig.Manager.InputDirection);
        rig.Release();
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
    }

    [Fact]
    public void Slide_command_fades_while_the_finger_rests_and_after_release()
    {
        var rig = new InputRig<SlideInputManager>(configure: m => m.considerScreenResolution = false);
        rig.Press(0, 0);
        rig.DragTo(100, 0);
        float first = rig.Manager.InputDirection.X;
        Assert.Equal(1000f, first, 2);
        rig.Frame();
        float resting = rig.Manager.InputDirection.X;
        // The bounds ask for a real drop of at least 1 but not a fall to nothing within one frame.
        Assert.InRange(resting, 1f, first - 1f);
        rig.Release();
        float afterRelease = rig.Manager.InputDirection.X;
        Assert.InRange(afterRelease, 0f, resting);
        for (int i = 0; i < 30; i++) rig.Frame();
        // Exact zero is expected, so the fade has to end at zero and not merely come close to it.
        Assert.Equal(Vector3.Zero, rig.Manager.InputDirection);
    }
}
