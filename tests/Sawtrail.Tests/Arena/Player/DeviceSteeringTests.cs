/*
 * Steers the player of a running level with a scripted mouse, gamepad and keyboard, and checks
 * which device is in command and how the player moves. The constructor plugs the three sources
 * into the engine and runs the scene until steering is on, so a test begins with nothing held. A
 * test then changes a source, calls Step so that a frame reads it, and compares the joystick's
 * direction, the provider's current device and the distance walked. RunStats.Current counts the
 * frames each device steered, so an extra Step or OneStep in a test changes the expected counts.
 */
using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using Sawtrail.Cli;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes;
using Sawtrail.Tests.Core;
using Vorn.InputManagers;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// Keys and a pad steer the real game scene's player (started at once in a level) through the same
/// joystick the mouse drives, so every movement rule holds whatever steers.
/// </summary>
public sealed class DeviceSteeringTests : IDisposable
{
    /// <summary>
    /// At 14 units a second a 0.02 s frame covers 0.28 units; the 0.02 has to match the frame
    /// length in Step.
    /// </summary>
    const float FullSpeedStep = 14f * 0.02f;
    readonly Engine _engine;
    readonly ScriptedPointer _mouse = new();
    readonly ScriptedGamepad _pads = new();
    readonly ScriptedKeyboard _keys = new();
    readonly PlayerManager _player;
    readonly ContinuousDynamicJoystickInputManager _joystick;
    readonly DesktopInputProvider _devices;

    public DeviceSteeringTests()
    {
        _engine = new Engine(new EngineOptions { Log = new Sawtrail.Platform.Services.PlatformLog(null, echoToConsole: false), Seed = 1 });
        _engine.Reachability.Current = Sawtrail.Platform.Services.NetworkReachability.NotReachable;
        _engine.Pointer.Source = _mouse;
        _engine.Gamepad.Source = _pads;
        _engine.Keyboard.Source = _keys;
        // The tests address this pad by the same index 0.
        _pads.Connect(0);
        var options = new RunOptions { Play = true };
        _engine.Scenes.Register(GameScene.BuildIndex, "game", scene => GameScene.Build(scene, options, CoreWorld.Tables()));
        _engine.Scenes.LoadScene(GameScene.BuildIndex);
        Step(60);
        _player = GameManager.instance.player;
        _joystick = _player.GetComponent<ContinuousDynamicJoystickInputManager>();
        _devices = _player.GetComponent<DesktopInputProvider>();
        // Guards the tests that expect no movement: with steering off they would pass without
        // proving anything.
        Assert.True(_joystick.CanGetInput);
    }

    public void Dispose()
    {
        // The event hub outlives the engine, so roots left active would go on listening during
        // later tests.
        foreach (var root in _engine.Scenes.Persistent.RootObjects.Concat(_engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _engine.Frame(0.02f);
    }

    Vector3 Position => _player.Transform.Position;

    /// <summary>
    /// Zero means the on-screen joystick is invisible, as it should be while only keys or a pad
    /// steer.
    /// </summary>
    float RingAlpha => _joystick.joystickBG.Color.A;

    /// <summary>How far one physics step takes the player now.</summary>
    float OneStep()
    {
        // Measuring runs a frame of its own, which counts as a steered frame while a device is
        // held.
        var before = Position;
        Step();
        return (Position - before).Length();
    }

    static void AssertDirection(Vector3 expected, Vector3 actual)
    {
        // The tolerance absorbs the five-decimal rounding of 0.70711 in the case tables.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"direction {actual}, expected {expected}");
    }

    /// <summary>As after a release: the command stops at once, the joystick keeps its last speed, the player stands.</summary>
    void AssertLettingGoLiftsTheFinger(Action letGo)
    {
        // Read before the release, because the speed has to come out unchanged while the direction
        // drops to zero. No other device may be held here, or it would take over.
        float speed = _joystick.InputSpeed;
        letGo();
        Step();
        Assert.Equal(Vector3.Zero, _joystick.InputDirection);
        Assert.False(_joystick.IsGettingInput);
        Assert.Equal(speed, _joystick.InputSpeed);
        Assert.Equal(0f, OneStep());
    }

    /// <summary>
    /// Each row holds the keys, then the expected X and Z. W, Up and Left make (-1, 1), normalised
    /// to (-0.70711, 0.70711); counting W and Up twice would give (-1, 2) and a steeper direction.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { [Key.W], 0f, 1f },
        { [Key.Right], 1f, 0f },
        { [Key.S, Key.A], -0.70711f, -0.70711f },
        { [Key.Up, Key.D], 0.70711f, 0.70711f },
        // A letter and its arrow are one key, and opposite keys cancel.
        { [Key.W, Key.Up, Key.Left], -0.70711f, 0.70711f },
        { [Key.A, Key.D], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keys_steer_at_full_speed_with_diagonals_normalised(Key[] held, float ex, float ez)
    {
        foreach (var k in held) _keys.Down(k);
        Step();
        var expected = new Vector3(ex, 0f, ez);
        AssertDirection(expected, _joystick.InputDirection);
        // Holds for A with D too: cancelled keys still make the keyboard the steering device.
        Assert.Equal(SteeringDevice.Keys, _devices.Steering);
        Assert.Equal(expected == Vector3.Zero ? 0f : FullSpeedStep, OneStep(), 4);
        Assert.Equal(0f, RingAlpha);

        AssertLettingGoLiftsTheFinger(() =>
        {
            foreach (var k in held) _keys.Up(k);
        });
        // One frame from Step and one from OneStep; the two frames after the release add nothing.
        Assert.Equal(2, RunStats.Current.SteeredByKeys);
    }

    /// <summary>
    /// Each row holds the stick's X and Y, then the expected X and Z. The half-way row fits a dead
    /// zone of 0.15 with the rest stretched to 0..1: (0.575 - 0.15) / 0.85 = 0.5. The corner has
    /// length 1.27 and is cut back to 1.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Sticks => new()
    {
        { "inside the dead zone", 0.1f, 0.05f, 0f, 0f },
        { "full right", 1f, 0f, 1f, 0f },
        { "half way past the dead zone", 0f, 0.575f, 0f, 0.5f },
        { "a corner past the rim", -0.9f, -0.9f, -0.70711f, -0.70711f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void A_stick_steers_like_the_joystick_at_the_same_deflection(string _, float x, float y, float ex, float ez)
    {
        _pads.Stick(0, new Vector2(x, y));
        Step();
        var expected = new Vector3(ex, 0f, ez);
        AssertDirection(expected, _joystick.InputDirection);
        float length = expected.Length();
        // Speed follows deflection but not below 0.6 of full: a deflection of 0.5 moves 0.6 * 0.28
        // = 0.168 units, not 0.14. At rest the player does not move at all.
        Assert.Equal(length == 0f ? 0f : MathF.Max(0.6f, length) * FullSpeedStep, OneStep(), 4);
        Assert.Equal(length == 0f ? SteeringDevice.None : SteeringDevice.Gamepad, _devices.Steering);
    }

    [Fact]
    public void The_d_pad_steers_at_full_speed_diagonals_included_and_wins_over_the_stick()
    {
        // The stick pulls against the D-pad, so adding the two would leave (1, 0), plain right,
        // instead of the diagonal.
        _pads.Stick(0, new Vector2(0f, -1f));
        _pads.Down(0, GamepadButton.DpadUp);
        _pads.Down(0, GamepadButton.DpadRight);
        Step();
        AssertDirection(Vector3.Normalize(new Vector3(1f, 0f, 1f)), _joystick.InputDirection);
        Assert.Equal(FullSpeedStep, OneStep(), 4);
    }

    [Fact]
    public void Letting_go_of_the_stick_is_lifting_the_finger_and_no_ring_is_drawn_meanwhile()
    {
        _pads.Stick(0, new Vector2(0f, 1f));
        // Twenty frames at full speed cover 20 * 0.28 = 5.6 units, so the bounds of 4 below leave
        // some slack.
        Step(20);
        Assert.Equal(0f, RingAlpha);
        Assert.True(Position.Z > 4f);
        Assert.True(_joystick.InputSpeed > 0f);
        AssertLettingGoLiftsTheFinger(() => _pads.Stick(0, Vector2.Zero));
        Assert.Equal(20, RunStats.Current.SteeredByGamepad);
        Assert.True(RunStats.Current.PlayerDistance > 4f);
    }

    [Fact]
    public void The_last_device_to_start_steers_until_it_lets_go_then_the_mouse_still_held_presses_anew()
    {
        // Taken from the component rather than written as a number, since the reach depends on the
        // screen's height.
        float reach = _joystick.joystickMaxDistance;
        _mouse.Down(new Vector2(300f, 300f));
        Step();
        _mouse.MoveTo(new Vector2(300f + reach, 300f));
        Step(5);
        AssertDirection(Vector3.UnitX, _joystick.InputDirection);
        Assert.True(RingAlpha > 0f);

        // The stick starts later, so it steers, and the mouse's ring fades out.
        _pads.Stick(0, new Vector2(0f, 1f));
        Step();
        AssertDirection(Vector3.UnitZ, _joystick.InputDirection);
        float faded = RingAlpha;
        Step(3);
        Assert.True(RingAlpha < faded);
        // Dragged to the opposite side, the mouse would steer left if it were still heard.
        _mouse.MoveTo(new Vector2(300f - reach, 300f));
        Step();
        AssertDirection(Vector3.UnitZ, _joystick.InputDirection);

        // Stick back: the held mouse takes over with a fresh joystick under it, at rest until it moves.
        _pads.Stick(0, Vector2.Zero);
        Step();
        Assert.Equal(SteeringDevice.Pointer, _devices.Steering);
        // The pointer is a full reach left of its first press, so a zero direction shows that the
        // joystick's centre moved to where the mouse is now.
        Assert.Equal(Vector3.Zero, _joystick.InputDirection);
        // Half a reach down from the new centre gives -0.5 on Z and nothing on X; measured from
        // the old centre it would also pull left.
        _mouse.MoveTo(new Vector2(300f - reach, 300f - reach / 2f));
        Step();
        AssertDirection(new Vector3(0f, 0f, -0.5f), _joystick.InputDirection);

        // A press begun while the stick steers takes over at once; letting it go hands back to the stick.
        _mouse.Up();
        _pads.Stick(0, new Vector2(-1f, 0f));
        Step();
        Assert.Equal(SteeringDevice.Gamepad, _devices.Steering);
        _mouse.Down(new Vector2(500f, 500f));
        Step();
        Assert.Equal(SteeringDevice.Pointer, _devices.Steering);
        // The stick was held left throughout, so it resumes without being moved again.
        _mouse.Up();
        Step();
        AssertDirection(-Vector3.UnitX, _joystick.InputDirection);
        Assert.True(RunStats.Current.SteeredByPointer > 0 && RunStats.Current.SteeredByGamepad > 0);
    }

    [Fact]
    public void Keys_pressed_during_a_drag_steer_until_let_go()
    {
        float reach = _joystick.joystickMaxDistance;
        _mouse.Down(new Vector2(300f, 300f));
        Step();
        _mouse.MoveTo(new Vector2(300f, 300f - reach));
        Step();
        AssertDirection(-Vector3.UnitZ, _joystick.InputDirection);
        _keys.Down(Key.D);
        Step(3);
        AssertDirection(Vector3.UnitX, _joystick.InputDirection);
        _keys.Up(Key.D);
        // Moved in the same frame as the key's release, so the new joystick is centred here and
        // the direction is zero despite the distance from the first press.
        _mouse.MoveTo(new Vector2(300f + reach, 300f - reach));
        Step();
        Assert.Equal(SteeringDevice.Pointer, _devices.Steering);
        Assert.Equal(Vector3.Zero, _joystick.InputDirection);
        // The pointer steers the press, the drag and the frame after the key's release; the key
        // steers the three frames between.
        Assert.Equal((3, 3), (RunStats.Current.SteeredByPointer, RunStats.Current.SteeredByKeys));
    }

    [Fact]
    public void Outside_a_level_the_stick_steers_nothing()
    {
        // Pausing comes before the stick moves, so no frame can count as steered.
        GameManager.instance.PauseGame();
        _pads.Stick(0, new Vector2(1f, 0f));
        Step(5);
        Assert.Equal(Vector3.Zero, _joystick.InputDirection);
        Assert.Equal(0f, OneStep());
        Assert.Equal(0, RunStats.Current.SteeredByGamepad);
    }
}
