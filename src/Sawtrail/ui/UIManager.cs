/*
 * Keeps the open panels on one stack and derives from it which panel is the main one, which pop-up
 * is on top and which panel was shown last. ShowPanel pushes, ClosePanel removes by type, and
 * ReturnToPreviousPanel pops one entry. Panels are looked up by type in a dictionary filled from
 * the registered list. Each operation that changes the stack must also bring the three panel
 * fields into line, since callers read those and not the stack.
 */
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Scripts.Core;

/// <summary>
/// Shows one main panel at a time with pop-ups stacked over it. The stack's bottom is the main
/// panel; the panels beneath a pop-up stay active.
/// </summary>
[ExecutionOrder(-1)]
public sealed class UIManager : Component
{
    /// <summary>The current engine's one, kept in its run state.</summary>
    public static UIManager instance
    {
        get => Engine.Current?.Services.Find<UIManager>();
        set => Engine.Current?.Services.Set(value);
    }

    public bool dontDestroyOnLoad;
    public List<Panel> _allPanels = new();

    /// <summary>
    /// Scratch space for RemoveFromPreviousPanels, kept between calls to avoid a new stack each
    /// time; it is empty again when that method ends.
    /// </summary>
    Stack<Panel> _tempStack;
    Stack<Panel> _previousPanels;
    Panel _currentMainPanel;
    Panel _lastShownPopUpPanel;
    Panel _lastShownPanel;
    readonly Dictionary<PanelType, Panel> _panelTypePanelDictionary = new();

    public Panel CurrentMainPanel => _currentMainPanel;
    public Panel LastShownPopUpPanel => _lastShownPopUpPanel;
    public Panel LastShownPanel => _lastShownPanel;

    Stack<Panel> PreviousPanels => _previousPanels ??= new Stack<Panel>();

    protected override void OnCreated()
    {
        // A second manager removes itself before it registers or closes any panel, so the first
        // one keeps its state.
        if (instance != null && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad();
        _previousPanels = new Stack<Panel>();
        FillPanelTypePanelDictionary();
    }

    /// <summary>Runs once: the first panel of a type wins, and every registered panel starts closed.</summary>
    void FillPanelTypePanelDictionary()
    {
        if (_panelTypePanelDictionary.Count > 0) return;
        foreach (var panel in _allPanels)
        {
            if (panel == null || _panelTypePanelDictionary.ContainsKey(panel.panelType)) continue;
            panel.SceneObject.SetActive(false);
            _panelTypePanelDictionary.Add(panel.panelType, panel);
        }
    }

    public Panel GetPanelByType(PanelType panelType)
    {
        // Lets a lookup work even before OnCreated has filled the dictionary. Once it holds an
        // entry the call returns at once, so open panels are not closed again.
        FillPanelTypePanelDictionary();
        return _panelTypePanelDictionary.GetValueOrDefault(panelType);
    }

    public void ShowPanel(PanelType panelType, bool showAsPopUp)
    {
        var panel = GetPanelByType(panelType);
        if (panel == null)
        {
            Engine.Current.Log.Warning($"ShowPanel: no panel is registered for {panelType}; ignored.");
            return;
        }
        // A new main panel replaces everything: the whole stack is closed first, so the push below
        // lands at the bottom.
        if (!panel.isAlwaysPopup && !showAsPopUp)
        {
            RemovePreviousPanels();
            _currentMainPanel = null;
            _lastShownPopUpPanel = null;
        }
        panel.isCurrentlyPopup = showAsPopUp || panel.isAlwaysPopup;
        // A pop-up needs a main panel beneath it. On an empty stack, ShowPanel(x, true) therefore
        // makes x the main panel, even when x is marked isAlwaysPopup.
        if (_currentMainPanel == null) panel.isCurrentlyPopup = false;

        // A panel that is already open gets a second entry; ReturnToPreviousPanel relies on this
        // to keep it open until its last entry goes.
        PreviousPanels.Push(panel);
        panel.SceneObject.SetActive(true);
        panel.isOpen = true;

        if (panel.isCurrentlyPopup) _lastShownPopUpPanel = panel;
        else _currentMainPanel = panel;
        _lastShownPanel = panel;
    }

    /// <summary>Closing the main panel's type closes everything; any other type leaves the rest in order.</summary>
    public void ClosePanel(PanelType panelType)
    {
        if (_currentMainPanel == null)
        {
            Engine.Current.Log.Warning($"ClosePanel: no main panel is open; {panelType} ignored.");
            return;
        }
        if (GetPanelByType(panelType) == null)
        {
            Engine.Current.Log.Warning($"ClosePanel: no panel is registered for {panelType}; ignored.");
            return;
        }
        if (panelType == _currentMainPanel.panelType) RemovePreviousPanels();
        else RemoveFromPreviousPanels(panelType);
    }

    public void CloseAllPanels() => RemovePreviousPanels();

    /// <summary>
    /// Removes every entry of the type, wherever it sits. Unstacking into the scratch stack
    /// reverses the order and restacking reverses it back: with A, B, C from bottom to top, closing
    /// B leaves A, C.
    /// </summary>
    void RemoveFromPreviousPanels(PanelType panelType)
    {
        _tempStack ??= new Stack<Panel>();
        _tempStack.Clear();
        var stack = PreviousPanels;
        while (stack.Count > 0)
        {
            var p = stack.Pop();
            if (p.panelType == panelType) Close(p);
            else _tempStack.Push(p);
        }
        // Cleared so that the restacking can rebuild them from the bottom up, where the last write
        // wins: for A, C the main panel is A, and C is both the last pop-up and the last shown.
        _currentMainPanel = _lastShownPopUpPanel = _lastShownPanel = null;
        while (_tempStack.Count > 0)
        {
            var p = _tempStack.Pop();
            stack.Push(p);
            if (p.isCurrentlyPopup) _lastShownPopUpPanel = p;
            else _currentMainPanel = p;
            _lastShownPanel = p;
        }
    }

    void RemovePreviousPanels()
    {
        var stack = PreviousPanels;
        while (stack.Count > 0) Close(stack.Pop());
        _currentMainPanel = _lastShownPanel = _lastShownPopUpPanel = null;
    }

    public void ReturnToPreviousPanel()
    {
        var stack = PreviousPanels;
        if (stack.Count == 0)
        {
            _currentMainPanel = _lastShownPanel = _lastShownPopUpPanel = null;
            return;
        }
        // Going back from the only panel closes it and leaves nothing open.
        if (stack.Count == 1)
        {
            RemovePreviousPanels();
            return;
        }
        var top = stack.Pop();
        // A pop-up shown twice is still open through its other entry.
        if (!stack.Contains(top)) Close(top);
        var newTop = stack.Peek();
        // With one entry left no pop-up lies over the main panel, so the closed one must not stay
        // recorded as the last pop-up.
        if (stack.Count == 1) _lastShownPopUpPanel = _currentMainPanel != null && _currentMainPanel.isCurrentlyPopup ? _currentMainPanel : null;
        if (newTop.isCurrentlyPopup || newTop.isAlwaysPopup) _lastShownPopUpPanel = newTop;
        _lastShownPanel = newTop;
    }

    /// <summary>The types on the stack, top first.</summary>
    public List<PanelType> GetPreviousPanelTypes()
    {
        var types = new List<PanelType>();
        foreach (var p in PreviousPanels) types.Add(p.panelType);
        return types;
    }

    /// <summary>
    /// Leaves the stack to the caller. The flags are cleared before the deactivation, so code that
    /// runs during it already sees the panel as closed.
    /// </summary>
    static void Close(Panel p)
    {
        p.isCurrentlyPopup = false;
        p.isOpen = false;
        p.SceneObject.SetActive(false);
    }
}
