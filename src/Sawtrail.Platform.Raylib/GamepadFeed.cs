/*
 * Connects the engine's gamepad input to raylib through a private source object that Attach
 * installs. Connection, stick and held-button queries read raylib's present state, while presses
 * come from the latch, which hands each one out once. Both button paths go through Map, so they
 * agree on which physical button is meant.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using GamepadAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the window library's pads to the engine, the stick's y turned to point up, plus the presses the latch kept.</summary>
public static class GamepadFeed
{
    public static void Attach(Engine engine, InputLatch latch) => engine.Gamepad.Source = new PadSource(latch);

    sealed class PadSource(InputLatch latch) : IGamepadSource
    {
        public int Slots => InputLatch.Pads;

        public bool IsConnected(int pad) => RL.IsGamepadAvailable(pad);

        public Vector2 LeftStick(int pad) =>
            new(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

        public bool IsDown(int pad, GamepadButton button) => RL.IsGamepadButtonDown(pad, Map(button));

        public bool TakePress(int pad, GamepadButton button) => latch.TakePadPress(pad, Map(button));

        /// <summary>
        /// An unlisted button becomes Unknown, which is 0; the latch's collecting loop starts at 1,
        /// so TakePress returns false for it.
        /// </summary>
        static RlButton Map(GamepadButton button) => button switch
        {
            GamepadButton.A => RlButton.RightFaceDown,
            GamepadButton.B => RlButton.RightFaceRight,
            GamepadButton.Start => RlButton.MiddleRight,
            GamepadButton.DpadUp => RlButton.LeftFaceUp,
            GamepadButton.DpadDown => RlButton.LeftFaceDown,
            GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
            GamepadButton.DpadRight => RlButton.LeftFaceRight,
            _ => RlButton.Unknown,
        };
    }
}
