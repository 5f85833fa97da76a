using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    public Canvas Canvas;

    /// <summary>The canvas area inside the screen's safe area; every panel is a child of it.</summary>
    public RectTransform SafeArea;

    public UIManager UIManager;
    public PanelWithCurrencyAmounts CurrencyPanel;
    public GamePanel GamePanel;
    public FirstStartPanel FirstStartPanel;

    /// <summary>
    /// Full-screen objects, already in drawing order under the top bar, waiting for their panels:
    /// add the panel component (with its <see cref="Panel.panelType"/>) to the object itself, and
    /// its content as children, in a wiring step before the panels' own; the panels' wiring then
    /// registers it with the manager.
    /// </summary>
    public SceneObject LevelStartSpot, LevelCompletedSpot, FailedLevelSpot;
}
