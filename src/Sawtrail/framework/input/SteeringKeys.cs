using Sawtrail.Platform.Input;

namespace Vorn.InputManagers;

/// <summary>The keys that steer each way; a key of 0 is no key.</summary>
public sealed record SteeringKeys(Key[] Up, Key[] Down, Key[] Left, Key[] Right)
{
    /// <summary>W A S D and the arrow keys, a letter and its arrow being the same key.</summary>
    public static readonly SteeringKeys Default = new([Key.W, Key.Up], [Key.S, Key.Down], [Key.A, Key.Left], [Key.D, Key.Right]);
}
