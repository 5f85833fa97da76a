using VornGames.UIManager.Examples.FrequentlyUsed;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    public LevelStartPanel LevelStartPanel;
    public LevelCompletedPanel LevelCompletedPanel;
    public LevelFailedPanel FailedLevelPanel;

    /// <summary>The shop's tutorial hand; it needs the board to find the saws it drags.</summary>
    public TutorialHand TutorialHand;
}
