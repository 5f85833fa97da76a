using System.Numerics;
using Sawtrail.Platform.Input;

namespace Sawtrail.Platform.Replay;

/// <summary>One frame of input as the game saw it; presses and releases follow from what was held the frame before.</summary>
public sealed record ReplayFrame
{
    public float Delta { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public bool Focused { get; init; } = true;
    /// <summary>The window's close was asked for just before this frame.</summary>
    public bool CloseRequested { get; init; }
    /// <summary>The window's close button was pressed just before this frame (the game may have asked first).</summary>
    public bool CloseButton { get; init; }
    public bool PointerHeld { get; init; }
    public Vector2 PointerPosition { get; init; }
    public float Wheel { get; init; }
    /// <summary>Keys held, in ascending order.</summary>
    public Key[] Keys { get; init; } = [];
    public int Pad { get; init; } = -1;
    /// <summary>Pad buttons held, one bit per <see cref="GamepadButton"/>.</summary>
    public uint PadButtons { get; init; }
    public Vector2 Stick { get; init; }
    /// <summary>The channels' values, in the order the channels were added.</summary>
    public string[] Channels { get; init; } = [];
}
