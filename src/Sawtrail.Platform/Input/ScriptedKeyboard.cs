namespace Sawtrail.Platform.Input;

/// <summary>A keyboard driven by code (tests, the bot): hold a key, let it go, or tap it between frames.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    readonly HashSet<Key> _down = new();
    readonly HashSet<Key> _pending = new();

    public bool IsDown(Key key) => _down.Contains(key);

    public void Down(Key key)
    {
        if (_down.Add(key)) _pending.Add(key);
    }

    public void Up(Key key) => _down.Remove(key);

    /// <summary>A press and release before the next frame.</summary>
    public void Tap(Key key)
    {
        Down(key);
        Up(key);
    }

    public bool TakePress(Key key) => _pending.Remove(key);
}
