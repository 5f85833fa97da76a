namespace _1_Scripts.Scriptables;

/// <summary>Designer tuning kept with the data; nothing in the game reads it yet.</summary>
public sealed class GameSettings
{
    public float Speed { get; set; }
    public float Sensitivity { get; set; }
}
