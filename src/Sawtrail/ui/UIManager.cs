using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Scripts.Core;

/// <summary>
/// The panel registry. So far only registration and lookup; showing panels (the main panel, the
/// pop-up stack) comes with the panel manager itself.
/// </summary>
[ExecutionOrder(-1)]
public sealed class UIManager : Component
{
    public static UIManager instance;

    public List<Panel> _allPanels = new();
    readonly Dictionary<PanelType, Panel> _panelTypePanelDictionary = new();

    protected override void OnCreated()
    {
        instance = this;
        foreach (var panel in _allPanels) _panelTypePanelDictionary.TryAdd(panel.panelType, panel);
    }

    public Panel GetPanelByType(PanelType panelType) => _panelTypePanelDictionary.GetValueOrDefault(panelType);

    public void ShowPanel(PanelType panelType, bool showAsPopUp)
    {
    }
}
