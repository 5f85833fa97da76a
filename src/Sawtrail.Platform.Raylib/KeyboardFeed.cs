using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using RL = Raylib_cs.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Sawtrail.Platform.Raylib;

/// <summary>Feeds the keyboard to the engine: keys held now, plus the presses the latch kept.</summary>
public static class KeyboardFeed
{
    public static void Attach(Engine engine, InputLatch latch) => engine.Keyboard.Source = new KeySource(latch);

    sealed class KeySource(InputLatch latch) : IKeyboardSource
    {
        // The engine's key numbers are the library's.
        public bool IsDown(Key key) => RL.IsKeyDown((KeyboardKey)key);

        public bool TakePress(Key key) => latch.TakeKeyPress(key);
    }
}
