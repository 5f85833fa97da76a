using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using MouseButton = Raylib_cs.MouseButton;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the mouse to the engine's pointer as the finger, with y flipped to the bottom-left origin.</summary>
public static class PointerFeed
{
    public static void Attach(Engine engine, InputLatch latch) => engine.Pointer.Source = new MouseSource(engine, latch);

    /// <summary>The mouse as it stands at the start of the frame, plus the presses the latch kept.</summary>
    sealed class MouseSource(Engine engine, InputLatch latch) : IPointerSource
    {
        public bool IsDown { get; private set; }

        public Vector2 Position { get; private set; }

        public float Wheel { get; private set; }

        public void Poll()
        {
            // The window keeps the screen size current before each frame.
            Position = InputLatch.MousePosition(engine.Cameras.Screen.Height);
            IsDown = RL.IsMouseButtonDown(MouseButton.Left);
            Wheel = latch.TakeWheel();
        }

        public bool TakePress() => latch.TakeMousePress();
    }
}
