/*
 * Lets the scene's build steps share the enemy pools, spawner and AI manager.
 */
using _1_Scripts.Ais;
using Vorn.PoolManager;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    public PoolManager Pools;
    public EnemySpawner Spawner;
    public AiManager AiManager;
}
