using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>The shop's screen; so far only what the board calls after a merge. Its buttons and purchases come with it.</summary>
public sealed class LevelStartPanel : Panel
{
    public void ResetStartPanel()
    {
    }

    public void TutorialFinish()
    {
    }
}
