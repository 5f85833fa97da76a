using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using GamepadAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the window library's pads to the engine, the stick's y turned to point up.</summary>
public static class GamepadFeed
{
    public static PadSource Attach(Engine engine)
    {
        var source = new PadSource();
        engine.Gamepad.Source = source;
        return source;
    }

    /// <summary>Reads the pads; <see cref="Latch"/> after every event poll keeps presses shorter than a frame.</summary>
    public sealed class PadSource : IGamepadSource
    {
        const int MaxPads = 4;
        static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

        readonly bool[,] _latched = new bool[MaxPads, Buttons.Length];

        public int Slots => MaxPads;

        public void Poll() => Latch();

        /// <summary>Notes every button that went down since the library's last poll.</summary>
        public void Latch()
        {
            for (int pad = 0; pad < MaxPads; pad++)
            {
                if (!RL.IsGamepadAvailable(pad)) continue;
                for (int i = 0; i < Buttons.Length; i++)
                    if (RL.IsGamepadButtonPressed(pad, Map(Buttons[i]))) _latched[pad, i] = true;
            }
        }

        public bool IsConnected(int pad) => RL.IsGamepadAvailable(pad);

        public Vector2 LeftStick(int pad) =>
            new(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

        public bool IsDown(int pad, GamepadButton button) => RL.IsGamepadButtonDown(pad, Map(button));

        public bool TakePress(int pad, GamepadButton button)
        {
            bool p = _latched[pad, (int)button];
            _latched[pad, (int)button] = false;
            return p;
        }

        static RlButton Map(GamepadButton button) => button switch
        {
            GamepadButton.A => RlButton.RightFaceDown,
            GamepadButton.B => RlButton.RightFaceRight,
            GamepadButton.Start => RlButton.MiddleRight,
            GamepadButton.DpadUp => RlButton.LeftFaceUp,
            GamepadButton.DpadDown => RlButton.LeftFaceDown,
            GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
            _ => RlButton.LeftFaceRight,
        };
    }
}
