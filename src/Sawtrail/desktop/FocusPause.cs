using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// A window that loses the focus during a level opens the pause panel, as Escape would: the player
/// has turned to something else. Getting the focus back resumes nothing; the player does that.
/// </summary>
public sealed class FocusPause : Component
{
    public PausePanel pausePanel;

    bool _focused = true;

    protected override void OnFrame()
    {
        bool focused = Engine.Current.Window.Focused;
        if (_focused && !focused && PausePanel.InLevel) pausePanel.Open();
        _focused = focused;
    }
}
