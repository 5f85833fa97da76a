using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>The in-level overlay; its counter, progress bar and hint come with the currency panels.</summary>
public sealed class GamePanel : Panel
{
    public void CurrencyChange(float finalValue)
    {
    }

    public void SetImageFill(float ratio)
    {
    }
}
