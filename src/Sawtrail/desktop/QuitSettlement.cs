using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Examples.FrequentlyUsed;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Desktop;

/// <summary>
/// What a quit keeps, however the player quits (Quit on the pause panel, the window's close button,
/// an interrupt or terminate signal). On an end panel the level is finished: it goes the way its
/// plain button goes (the level's coins and any bonus already paid, the next level after a win, the
/// same level after a loss), which stores the progress. In the shop and on the first screen the
/// current state is stored. During a level nothing is stored, so its coins are lost, as the pause
/// panel says.
/// </summary>
public sealed class QuitSettlement : Component
{
    protected override void OnEnabled() => Engine.Current.Window.CloseRequested += Settle;

    protected override void OnDisabled() => Engine.Current.Window.CloseRequested -= Settle;

    void Settle()
    {
        var save = SaveManager.Instance;
        if (save == null) return;
        var log = Engine.Current.Log;
        if (PanelManager.instance?.CurrentMainPanel is LevelEndPanel end && end.IsActiveAndEnabled)
        {
            log.Info("Quit on the end panel: the level's earnings are kept.");
            end.TakeThePlainWay();
        }
        else if (PausePanel.InLevel)
        {
            log.Info("Quit during a level: its coins are not kept.");
        }
        else
        {
            save.Save();
            log.Info("Quit: progress stored.");
        }
    }
}
