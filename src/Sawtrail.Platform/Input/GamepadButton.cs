namespace Sawtrail.Platform.Input;

/// <summary>The pad buttons the game reads, named by where they sit on a common pad (A below, B right of it).</summary>
public enum GamepadButton
{
    A,
    B,
    Start,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
