using _1_Scripts.Managers;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>Shown after a lost level; it goes back to the shop for the same level.</summary>
public sealed class LevelFailedPanel : LevelEndPanel
{
    protected override void GoOn() => GameManager.instance.Retry();
}
