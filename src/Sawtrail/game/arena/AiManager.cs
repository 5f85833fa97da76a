using Sawtrail.Platform.Scene;

namespace _1_Scripts.Ais;

/// <summary>Enemy bookkeeping as the game flow sees it; counting and spawning come with the arena.</summary>
public sealed class AiManager : Component
{
    public void StartSpawn()
    {
    }

    public void StopSpawn()
    {
    }

    public void DeSpawnAll()
    {
    }
}
