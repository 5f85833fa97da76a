namespace VornGames.UIManager.Scripts.Utilities.FloatingText;

/// <summary>How a floating text enters.</summary>
public abstract class FloatingTextAnim
{
    public abstract void Animate(FloatingText floatingText);
}
