/*
 * Runs the arena with the loaded game tables to check two edge cases: a pooled enemy that is used
 * again, and spawn points chosen while the player stands near a wall. Both tests start a level
 * through the start button and then reach the player and managers through GameManager.instance, so
 * the world has to exist first and is disposed at the end of each test.
 */
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Tests.Shop.Panels;
using Vorn.PoolManager;

namespace Sawtrail.Tests.Arena.Edge;

/// <summary>The arena of the real game scene at its edges: a retried level's enemies, the spawn ring beside a wall.</summary>
public class ArenaEdgeTests
{
    /// <summary>
    /// Starts at level 1 with the tutorial already shown, and returns only once the level duration
    /// is being counted. The caller owns the world and has to dispose it.
    /// </summary>
    static ShopPanelsWorld InALevel()
    {
        var w = new ShopPanelsWorld(s => { s.currentLevel = 1; s.tutorialState = SaveState.TutorialState.Shown; },
            tables: GameDataLoader.Load(GameDataLoader.DefaultFolder));
        w.Press(w.Start.startButton);
        w.Rig.StepUntil(() => GameManager.instance._countLevelDuration);
        return w;
    }

    static Ai Spawn(IEnemy.Hat hat, IEnemy.Weapon weapon)
    {
        // The last argument keeps the pooled object inactive, so target, stats and gear are all
        // set before SetActive wakes it.
        var obj = PoolManager.Instance.Spawn(Pools.Types.AiZombieGreen, new Vector3(0f, 0f, 40f), Quaternion.Identity, null, false);
        var ai = obj.GetComponent<Ai>();
        ai.SetTarget(GameManager.instance.player.Transform);
        ai.SetStats(10f, 1f, 1f, 0f, 2);
        ai.SetVisual(hat, weapon);
        obj.SetActive(true);
        return ai;
    }

    [Fact]
    public void An_enemy_returned_alive_by_a_retry_comes_back_with_only_its_new_gear()
    {
        using var w = InALevel();
        var first = Spawn(IEnemy.Hat.Viking, IEnemy.Weapon.Sword);
        first.DeSpawn(true);   // what a retry does to every enemy still alive
        w.Rig.Step();
        var again = Spawn(IEnemy.Hat.None, IEnemy.Weapon.Spear);
        // Getting the same instance back matters: a new object would never have worn the first
        // gear and would prove nothing.
        Assert.Same(first, again);
        var visual = again.GetComponent<AiVisual>();
        Assert.False(visual.hats[0].ActiveSelf);
        // Just the second weapon may be on, so the sword from the first life has to be switched
        // off and not merely joined by the spear.
        Assert.Equal([false, true, false], visual.weapons.Select(o => o.ActiveSelf));
    }

    [Theory]
    [InlineData(445f)]
    [InlineData(435f)]
    [InlineData(-448f)]
    public void Beside_a_wall_the_ring_stays_around_the_player_and_every_spawn_point_is_walkable(float x)
    {
        using var w = InALevel();
        var player = GameManager.instance.player.Transform;
        player.Position = new Vector3(x, player.Position.Y, 0f);
        w.Rig.StepSeconds(3f);   // the game camera follows
        var ring = GameManager.instance.aiManager.GetComponent<CalculateScreenPoint>();
        ring.CalculateMiddlePointAsMiddleScreenPoints();
        // The centre is computed before the radius, because the radius is measured from it.
        ring.CalculateRadiusMin(player.Position);
        Assert.InRange(ring.GetRadius(), 10f, 120f);
        Assert.InRange(Vector3.Distance(ring._middlePosToSpawn, player.Position), 0f, 60f);
        var navigation = w.Engine.Navigation;
        // The points are random, so many are drawn, each with an offset of 2 to 6, and every one
        // has to lie on a navigation area.
        for (int i = 0; i < 500; i++)
        {
            var p = ring.GetRandomPositionOutSideCamera(2f, 6f);
            Assert.True(navigation.AreaAt(p) != null, $"spawn point {p} is off the walkable ground");
        }
    }
}
