using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// The controls, drawn: the mouse, the keys and the pad side by side, each with what it does. The
/// key caps show the keys as the player bound them.
/// </summary>
public sealed class HelpScreen : MenuScreen
{
    public readonly List<(BoundAction Action, Text Cap)> keyCaps = new();

    protected override void Opened()
    {
        var keys = PlayerSettings.Current.Keys;
        foreach (var (action, cap) in keyCaps) cap.Value = KeyBindings.Name(keys.Get(action, 0));
    }
}
