using System.Numerics;

namespace Sawtrail.Platform.Input;

/// <summary>A pointer driven by code (tests, the autoplay bot): set it down, move it, lift it.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    bool _pressPending;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; set; }

    public void Down(Vector2 position)
    {
        Position = position;
        if (!IsDown) _pressPending = true;
        IsDown = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Up() => IsDown = false;

    public void Up(Vector2 position)
    {
        Position = position;
        IsDown = false;
    }

    /// <summary>A press and release before the next frame.</summary>
    public void Tap(Vector2 position)
    {
        Down(position);
        Up();
    }

    public bool TakePress()
    {
        bool p = _pressPending;
        _pressPending = false;
        return p;
    }
}
