using _1_Scripts.Managers;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>Shown after a won level; it goes on to the next level.</summary>
public sealed class LevelCompletedPanel : LevelEndPanel
{
    protected override void GoOn() => GameManager.instance.NextLevel();
}
