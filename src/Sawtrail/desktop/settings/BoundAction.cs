namespace Sawtrail.Desktop;

/// <summary>What a key the player may rebind does.</summary>
public enum BoundAction
{
    Up,
    Down,
    Left,
    Right,
    /// <summary>Opens and closes the pause panel.</summary>
    Pause,
    /// <summary>The main button of the screen that is up.</summary>
    Confirm,
    /// <summary>The plain way on, or back out of a menu.</summary>
    Back,
}
