namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary><see cref="Normal"/> pulses the text only; <see cref="Counter"/> also counts the number to the final amount.</summary>
public enum CurrencyAnimationType
{
    Normal = 1,
    Counter = 2,
}
