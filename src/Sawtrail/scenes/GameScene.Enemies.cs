/*
 * Builds an object pool for each enemy type and one for coins, then an object carrying the spawner
 * and the AI manager. The pools, spawner and AI manager go into the context, and WireEnemies hands
 * the AI manager on to the game manager.
 */
using _1_Scripts.Ais;
using Sawtrail.Platform.Scene;
using Sawtrail.Scenes.Templates;
using Vorn.PoolManager;

namespace Sawtrail.Scenes;

public static partial class GameScene
{
    static partial void BuildEnemies(GameSceneContext ctx)
    {
        var palette = new EnemyPalette();
        var effects = EnemyEffects.Build(palette);
        // Both the listed levels and the climb's largest ones count towards the sizes, which set
        // each pool's maximum and the segments of each enemy template.
        var sizes = PoolSizes.From(ctx.Tables.enemySpawnLevels.Concat(ctx.Tables.climb.Largest(ctx.Tables.enemySpawnLevels)));
        var poolObject = new SceneObject("PoolManager");
        ctx.Pools = poolObject.AddComponent<PoolManager>();
        foreach (var type in EnemyPalette.EnemyTypes())
            ctx.Pools.pools.Add(new ObjectPool { poolType = type, prefab = EnemyTemplate.Build(type, palette, effects, sizes.Segments(type)), maximumInstances = sizes.Enemies(type) });
        ctx.Pools.pools.Add(new ObjectPool { poolType = Pools.Types.Coin, prefab = CoinTemplate.Build(palette), maximumInstances = sizes.Coins });

        var enemies = new SceneObject("Enemies");
        ctx.Spawner = enemies.AddComponent<EnemySpawner>();
        enemies.AddComponent<CalculateScreenPoint>();
        ctx.AiManager = enemies.AddComponent<AiManager>();
        ctx.AiManager.normalMaterial = palette.Seam;
        ctx.AiManager.chopMaterial = palette.Chop;
    }

    static partial void WireEnemies(GameSceneContext ctx) => ctx.GameManager.aiManager = ctx.AiManager;
}
