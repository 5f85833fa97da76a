using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using MouseButton = Raylib_cs.MouseButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the mouse to the engine's pointer as the finger, with y flipped to the bottom-left origin.</summary>
public static class PointerFeed
{
    public static void Attach(Engine engine) => engine.Pointer.Source = new MouseSource(engine);

    /// <summary>Reads the mouse once per frame.</summary>
    sealed class MouseSource(Engine engine) : IPointerSource
    {
        public bool IsDown { get; private set; }

        public Vector2 Position { get; private set; }

        bool _pressed;

        public void Poll()
        {
            // The window keeps the screen size current before each frame.
            var m = RL.GetMousePosition();
            Position = new Vector2(m.X, engine.Cameras.Screen.Height - m.Y);
            IsDown = RL.IsMouseButtonDown(MouseButton.Left);
            _pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        }

        public bool TakePress()
        {
            bool p = _pressed;
            _pressed = false;
            return p;
        }
    }
}
