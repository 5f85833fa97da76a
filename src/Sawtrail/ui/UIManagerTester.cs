using Sawtrail.Platform.Scene;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;
using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames;

/// <summary>A development aid: runs one manager command from its toggles and mirrors the manager's state.</summary>
public sealed class UIManagerTester : Component
{
    public PanelType panelType;
    public bool showPanel, closePanel, closeAllPanels, returnToPreviousPanel;
    public PanelType lastPanelType, currentPanelType, lastPopUpPanelType;
    public List<PanelType> previousPanels = new();

    /// <summary>What an edit of the fields triggers: the first set toggle runs, then the read-outs refresh.</summary>
    public void OnFieldsEdited()
    {
        var manager = PanelManager.instance;
        if (showPanel) { showPanel = false; manager?.ShowPanel(panelType, false); }
        else if (closePanel) { closePanel = false; manager?.ClosePanel(panelType); }
        else if (closeAllPanels) { closeAllPanels = false; manager?.CloseAllPanels(); }
        else if (returnToPreviousPanel) { returnToPreviousPanel = false; manager?.ReturnToPreviousPanel(); }
        if (manager == null) return;
        lastPanelType = TypeOf(manager.LastShownPanel);
        currentPanelType = TypeOf(manager.CurrentMainPanel);
        lastPopUpPanelType = TypeOf(manager.LastShownPopUpPanel);
        previousPanels = manager.GetPreviousPanelTypes();
    }

    static PanelType TypeOf(Panel p) => p == null ? PanelType.None : p.panelType;
}
