using Sawtrail.Platform.Scene;

namespace Vorn.PoolManager;

/// <summary>Carries the pool identifiers; the enemy members double as the enemy kind.</summary>
public sealed class Pools : Component
{
    public enum Types
    {
        AiZombieOrange = 10,
        AiZombieBlue = 20,
        AiZombieGreen = 30,
        AiZombieRed = 40,
        AiZombieYellow = 50,
        AiZombiePurple = 60,
        AiAlienOrange = 70,
        AiAlienBlue = 80,
        AiAlienGreen = 90,
        AiAlienRed = 100,
        AiAlienYellow = 110,
        AiAlienPurple = 120,
        Coin = 200,
    }

    /// <summary>The member name, or null when no member has the value.</summary>
    public static string GetTypeStr(Types poolType) => Enum.GetName(poolType);
}
