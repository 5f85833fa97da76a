/*
 * EnemySpawner sets target, stats and visual on a pooled enemy before activating its object;
 * DeSpawn gets false for one death, true when clearing all.
 */
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Ais;

/// <summary>What spawners and managers need of an enemy.</summary>
public interface IEnemy
{
    enum Hat { None = 0, Viking = 1 }

    enum Weapon { None = 0, Sword = 1, Spear = 2, Axe = 3 }

    void SetTarget(Transform target);
    void SetStats(float health, float coin, float damage, float speed, int bodyCount);
    void SetVisual(Hat hat, Weapon weapon);
    void DeSpawn(bool isDeSpawnAll);
    SceneObject GetSceneObject();
}
