/*
 * Follows single enemies through cutting, stacking, death, reuse, walking, push-back and weapon
 * swing. The level has no waves, so the enemies present are those a test makes with SpawnEnemy. A
 * test then acts through GetDamage, HitPlayer or the event hub and runs frames, because cut parts,
 * drops, pushes and the return to the pool take game time, while materials, colliders and the coin
 * change within the call itself. Pairs of runs on either side of a moment, such as 2.9 and 0.2
 * seconds, pin down when it happens.
 */
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Vorn.PoolManager;
using VornGames.EventManager_.Events;
using static Sawtrail.Tests.Arena.Enemies.EnemyWorld;

namespace Sawtrail.Tests.Arena.Enemies;

public class EnemyUnitTests : IDisposable
{
    // A saw on the enemy's +x side, as the blades report it.
    static readonly Vector3 SawOnTheRight = new(1f, 2f, 0f);

    /// <summary>
    /// xUnit makes a new instance of the class for each test and each data row, so no world is
    /// shared.
    /// </summary>
    readonly EnemyWorld _world = new([Level(Vector2.Zero)]);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts the head too, and stays at 1 after death although the head is then hidden.
    /// </summary>
    static int Standing(Ai ai) => ai.GetComponent<AiBodyPart>()._activeBodyCount;

    /// <summary>
    /// A segment goes while health / full health is below standing / bodyCount and more than one
    /// stands. In the first row 40 left gives 0.4, which is below 3/4 and 2/4, so two go and the
    /// head stays.
    /// </summary>
    [Theory]
    [InlineData(4, "20 40 40", "3 1 dead")]   // 80: one cut; 40: two; 0: down to the head, then death
    [InlineData(4, "20 5", "3 3")]            // 75 with 3 of 4 standing: 0.75 is not below 3/4
    [InlineData(4, "25", "3")]                // a fresh 75: below 4/4, one cut, and 0.75 stops it
    [InlineData(5, "100", "dead")]            // lethal: four cut, the head goes with death
    [InlineData(1, "50 49", "1 1")]           // a single segment is never cut
    public void Segments_are_cut_from_the_bottom_by_the_health_ratio(int bodyCount, string hits, string standing)
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 100f, bodyCount: bodyCount);
        var body = ai.GetComponent<AiBodyPart>();
        var expected = standing.Split(' ');
        var damages = hits.Split(' ').Select(float.Parse).ToArray();
        for (int i = 0; i < damages.Length; i++)
        {
            ai.GetDamage(damages[i], SawOnTheRight);
            // Outlasts the half second and more that a cut segment stays visible, so it is hidden
            // when checked.
            _world.Run(0.7f);
            if (expected[i] == "dead")
            {
                Assert.False(body.parts[0].ActiveSelf);
                Assert.Equal(1, Standing(ai));
                continue;
            }
            int n = int.Parse(expected[i]);
            Assert.Equal(n, Standing(ai));
            // Index 0 is the head and the last index the bottom, so the first n parts are the ones
            // still standing.
            Assert.All(body.parts.Take(n), p => Assert.True(p.ActiveSelf));
            Assert.All(body.parts.Skip(n), p => Assert.False(p.ActiveSelf));
        }
    }

    [Fact]
    public void The_stack_stands_on_its_segments_and_drops_after_a_hit()
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 100f, bodyCount: 4);
        var body = ai.GetComponent<AiBodyPart>();
        // The bottom segment sits at 1.2 and each one above it 0.6 higher, so the head is at 1.2 +
        // 3 x 0.6 = 3.0.
        Assert.Equal([3.0f, 2.4f, 1.8f, 1.2f], body.parts.Select(p => MathF.Round(p.Position.Y, 3)));
        Assert.Equal(4, body.partsMaterials.Count);
        Assert.All(body.partsMaterials, r => Assert.Same(_world.AiManager.normalMaterial, r.SharedMaterial));

        ai.GetDamage(20f, SawOnTheRight);
        // No frame has run since the hit: the bottom part changes material within GetDamage.
        Assert.Same(_world.AiManager.chopMaterial, body.partsMaterials[3].SharedMaterial);
        _world.Run(0.5f);
        // Each part falls by 1.08, the head from 3.0 to 1.92, and the spacing of 0.6 is kept.
        Assert.Equal([1.92f, 1.32f, 0.72f], body.parts.Take(3).Select(p => MathF.Round(p.Position.Y, 3)));
    }

    [Fact]
    public void A_single_segment_enemy_is_not_re_stacked()
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 100f, bodyCount: 1);
        var head = ai.GetComponent<AiBodyPart>().parts[0];
        ai.GetDamage(50f, SawOnTheRight);
        _world.Run(0.5f);
        Assert.Equal(1.2f, head.Position.Y, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cut_segment_flies_off_or_stays_in_place_then_disappears(bool knockBackPart)
    {
        GameManager.instance.knockBackAiPart = knockBackPart;
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 100f, bodyCount: 3);
        var cut = ai.GetComponent<AiBodyPart>().parts[2];
        // Half the health is below 3/3 and 2/3 but not 1/3, so two segments go; the bottom one is
        // watched.
        ai.GetDamage(50f, SawOnTheRight);
        _world.Run(EnemyWorld.Frame);
        var whenCut = cut.Position;
        _world.Run(0.5f);
        Assert.True(cut.ActiveSelf);
        // Height is left out, so that falling does not count as flying off.
        float moved = Vector2.Distance(new Vector2(whenCut.X, whenCut.Z), new Vector2(cut.Position.X, cut.Position.Z));
        // Held in place, it still rides one frame of its enemy's walk (or push) between updates.
        if (knockBackPart) Assert.True(moved > 3f, $"moved {moved}");
        else Assert.True(moved < 0.2f, $"moved {moved}");
        _world.Run(0.2f);
        Assert.False(cut.ActiveSelf);
    }

    [Fact]
    public void Death_drops_a_coin_and_returns_the_enemy_three_seconds_of_game_time_later()
    {
        var died = new List<IEnemy>();
        Action<IEnemy> listener = died.Add;
        EventManager.Get<EnemyDies>().AddListener(listener);
        try
        {
            var ai = _world.SpawnEnemy(new Vector3(4f, 0f, 30f), health: 10f, bodyCount: 2, coin: 7f, hat: IEnemy.Hat.Viking, weapon: IEnemy.Weapon.Sword);
            var visual = ai.GetComponent<AiVisual>();
            // Damage equal to the health kills: zero left is enough.
            ai.GetDamage(10f, SawOnTheRight);
            Assert.Equal([ai], died);
            Assert.False(ai.GetComponent<Collider>().Enabled);
            Assert.False(ai.GetComponent<NavigationAgent>().Enabled);
            Assert.False(visual.hats[0].ActiveSelf || visual.weapons[0].ActiveSelf || visual.shadow.Enabled);
            // Fails on none as well as on two, so a death must drop exactly one coin.
            var dropped = Assert.Single(FindActive<_1_Scripts.Coin>());
            Assert.Equal(7f, dropped.value);
            Assert.Equal(ai.Transform.Position, dropped.Transform.Position);

            // The recycling test gets its enemy back without this call, so here it is a repeated
            // request that must not shorten the wait.
            ai.DeSpawn(false);
            _world.Run(2.9f);
            Assert.True(ai.SceneObject.ActiveSelf);
            _world.Run(0.2f);
            Assert.False(ai.SceneObject.ActiveSelf);
            Assert.Same(PoolManager.Instance.GetObjectPool(Pools.Types.AiZombieGreen).pool.Transform, ai.Transform.Parent);
            Assert.Equal(0.5f, ai.Transform.Position.Y, 4);
        }
        finally
        {
            EventManager.Get<EnemyDies>().RemoveListener(listener);
        }
    }

    [Fact]
    public void A_recycled_enemy_comes_back_whole()
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 10f, bodyCount: 5);
        ai.GetDamage(10f, SawOnTheRight);
        _world.Run(3.1f);
        // Compared after the second spawn to show that reuse creates no scene objects at all, not
        // even for the segments.
        long made = _world.Engine.SceneObjectsCreated;
        var again = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 50f, bodyCount: 4);
        Assert.Same(ai, again);
        Assert.Equal(made, _world.Engine.SceneObjectsCreated);
        _world.Run(0.1f);
        var body = again.GetComponent<AiBodyPart>();
        Assert.Equal(4, body.parts.Count);
        Assert.All(body.parts, p => Assert.True(p.ActiveSelf));
        Assert.Equal(50f, again._health);
        Assert.True(again.GetComponent<Collider>().Enabled);
        // The copies of the normal part stay with the figure: the first is the fourth segment, the rest wait hidden.
        Assert.Same(body.segmentCopies[0], body.parts[3]);
        Assert.All(body.segmentCopies.Skip(1), c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Enemies_walk_to_the_player_until_told_to_stop()
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f));
        _world.Run(1f);
        float z = ai.Transform.Position.Z;
        // SpawnEnemy passes a speed of 0, yet the enemy covers 1.5 to 5 units in this second, so
        // its pace does not rest on that figure alone.
        Assert.InRange(z, 25f, 28.5f);
        Assert.Equal(0f, ai.Transform.Position.Y);

        EventManager.Get<AiMove>().Execute(false);
        _world.Run(1f);
        Assert.Equal(z, ai.Transform.Position.Z);
        EventManager.Get<AiMove>().Execute(true);
        _world.Run(1f);
        Assert.True(ai.Transform.Position.Z < z - 2f);

        EventManager.Get<VornGames.EventManager_.Events.GameEnd>().Execute(false);
        z = ai.Transform.Position.Z;
        _world.Run(1f);
        Assert.Equal(z, ai.Transform.Position.Z);
    }

    [Fact]
    public void About_a_quarter_of_the_hits_knock_the_enemy_back()
    {
        // A float near 1e9 has steps of 64, so taking 1 off leaves it unchanged and 400 hits
        // cannot kill. A single segment rules out cuts as well.
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), health: 1e9f, bodyCount: 1);
        int pushes = 0;
        for (int i = 0; i < 400; i++)
        {
            // The labels are the crowd's: the enemy holds the one it popped last.
            ai.knockBack?.SceneObject.SetActive(false);
            ai.GetDamage(1f, SawOnTheRight);
            // The label was hidden just before the hit, so an active one means that this hit
            // pushed.
            if (ai.knockBack != null && ai.knockBack.SceneObject.ActiveSelf) pushes++;
        }
        // A chance of a quarter gives 100 pushes on average with a spread of about 8.7, so the
        // bounds lie some 3.5 spreads away and a chance failure is rare.
        Assert.InRange(pushes, 70, 130);
        Assert.Equal("1", ai.damageText.Text);
    }

    [Fact]
    public void A_push_moves_the_enemy_away_from_the_player_and_the_saw_and_it_walks_on_afterwards()
    {
        var ai = _world.SpawnEnemy(new Vector3(0f, 0f, 20f), health: 1e9f, bodyCount: 1);
        var agent = ai.GetComponent<NavigationAgent>();
        Vector3 start;
        // Hits until a push comes, about four on average. No frame runs in the loop, so start is
        // the position just before the push.
        do
        {
            ai.knockBack?.SceneObject.SetActive(false);
            start = ai.Transform.Position;
            ai.GetDamage(1f, SawOnTheRight);
        } while (ai.knockBack == null || !ai.knockBack.SceneObject.ActiveSelf);
        Assert.True(agent.IsStopped);
        _world.Run(0.62f);
        var push = ai.Transform.Position - start;
        // The player at the centre sends the enemy towards +z, and the saw on its +x side sends it
        // towards -x.
        Assert.True(push.Z > 0.5f && push.X < -0.5f, $"push {push}");
        Assert.Equal(GameManager.instance.knockBackPower, push.Length(), 1);
        Assert.False(agent.IsStopped);
    }

    /// <summary>
    /// The first two pairs are added and scaled to length 1. In row two the sum (-1, 0.2) points
    /// against (1, 0), so its unit vector (-0.981, 0.196) is added to (1, 0), and (0.019, 0.196)
    /// scales to the result. Row three is (0, 1) + 2 x (1, 0) = (2, 1), divided by 2.236. A zero
    /// sum must stay zero and not be divided by its length.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -1f, 0.1f, 0f, 0f, 0f, 1f)]                  // straight sum, at exactly 90 degrees: kept
    [InlineData(1f, 0f, -2f, 0.2f, 0f, 0f, 0.09854f, 0.99513f)]        // points back at the player: bent onto the bisector
    [InlineData(0f, 1f, 1f, 0f, 2f, 2f, 0.8944f, 0.4472f)]           // weight 2 towards the saw's push
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)]                     // nothing to go by
    public void Knock_back_direction(float fx, float fy, float hx, float hy, float rx, float ry, float x, float z)
    {
        // The second component of each flat vector becomes Z, and Y stays 0 so that a push is
        // level.
        var d = Ai.CalculateKnockBackPoint(new Vector2(fx, fy), new Vector2(hx, hy), new Vector2(rx, ry));
        Assert.Equal(x, d.X, 3);
        Assert.Equal(0f, d.Y);
        Assert.Equal(z, d.Z, 3);
    }

    [Fact]
    public void The_weapon_swings_on_contact_and_a_bad_visual_is_refused()
    {
        var armed = _world.SpawnEnemy(new Vector3(0f, 0f, 30f), weapon: IEnemy.Weapon.Axe, type: Pools.Types.AiAlienBlue);
        var visual = armed.GetComponent<AiVisual>();
        Assert.True(visual.weapons[2].ActiveSelf);
        Assert.False(visual.weapons[0].ActiveSelf || visual.weapons[1].ActiveSelf);
        var hand = visual.weapons[2].Pose;
        armed.HitPlayer();
        _world.Run(0.2f);
        // Compares the angle between rotations, as one rotation can have several sets of Euler
        // angles. The 3 degrees allow for a frame that misses the end of the swing.
        Assert.True(VectorMath.Angle(hand.LocalRotation, VectorMath.Euler(-15f, -20f, 0f)) < 3f);
        _world.Run(0.45f);
        Assert.True(VectorMath.Angle(hand.LocalRotation, VectorMath.Euler(-60f, 0f, 0f)) < 0.5f);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => armed.SetVisual((IEnemy.Hat)7, IEnemy.Weapon.None));
        Assert.Equal("hat", error.ParamName);
        error = Assert.Throws<ArgumentOutOfRangeException>(() => armed.SetVisual(IEnemy.Hat.Viking, (IEnemy.Weapon)9));
        Assert.Equal("weapon", error.ParamName);
        // The enemy was spawned without a hat, so this shows that the second call put the hat on
        // before it refused the weapon. The axe from the spawn stays in hand.
        Assert.True(visual.hats[0].ActiveSelf);
        Assert.True(visual.weapons[2].ActiveSelf);
    }

    /// <summary>
    /// Tests no active flag itself, so leaving out the pool's idle objects rests on how
    /// GetComponentsInChildren treats inactive ones.
    /// </summary>
    static List<T> FindActive<T>() where T : Sawtrail.Platform.Scene.Component
    {
        var found = new List<T>();
        // Persistent objects are kept apart from the active scene, so both sets of roots are
        // searched.
        foreach (var root in Sawtrail.Platform.Scene.Engine.Current.Scenes.Persistent.RootObjects)
            foreach (var c in root.GetComponentsInChildren<T>()) found.Add(c);
        foreach (var root in Sawtrail.Platform.Scene.Engine.Current.Scenes.ActiveScene.RootObjects)
            foreach (var c in root.GetComponentsInChildren<T>()) found.Add(c);
        return found;
    }
}
