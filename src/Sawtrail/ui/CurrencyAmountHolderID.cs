/*
 * Keys that select one counter in a panel; zero names none.
 */
namespace VornGames.UIManager.Scripts.Core.Base;

public enum CurrencyAmountHolderID
{
    Coin = 1,
    Money = 2,
    Gem = 3,
}
