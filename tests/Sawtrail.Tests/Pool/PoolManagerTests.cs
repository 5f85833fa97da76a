/*
 * Checks the order, placement and log lines with which PoolManager hands out instances and takes
 * them back, on a bare engine without the game's content. Manager opens a small scene holding the
 * pools a test asks for; the test then calls Spawn and Despawn and looks at what comes out. The
 * log and the engine are instance fields, and xUnit makes a new object of the class for each test
 * case, so a line found in the log was written during that same case.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Vorn.PoolManager;

namespace Sawtrail.Tests.Pool;

public class PoolManagerTests
{
    readonly List<(LogLevel Level, string Line)> _log = new();
    readonly Engine _engine;

    public PoolManagerTests()
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, line) => _log.Add((level, line));
        _engine = new Engine(new EngineOptions { Log = log, Seed = 3 });
    }

    /// <summary>
    /// Takes pairs and not a dictionary, so that one type can be listed twice, as the test of a
    /// refused second pool does.
    /// </summary>
    PoolManager Manager(params (Pools.Types Type, int Count)[] pools)
    {
        PoolManager manager = null;
        // LoadScene runs this builder, so manager is set when it returns. The pools are added only
        // after AddComponent, yet are ready for use once the scene has loaded.
        _engine.Scenes.Register(1, "pool", _ =>
        {
            manager = new SceneObject("pools").AddComponent<PoolManager>();
            foreach (var (type, count) in pools)
                manager.pools.Add(new ObjectPool { prefab = SceneObject.CreateTemplate(type + " template"), maximumInstances = count, poolType = type });
        });
        _engine.Scenes.LoadScene(1);
        return manager;
    }

    const Pools.Types Zombie = Pools.Types.AiZombieRed;

    [Fact]
    public void An_empty_pool_grows_by_one_instance_per_request_and_says_so()
    {
        var manager = Manager((Zombie, 0));
        var container = manager.GetObjectPool(Zombie).pool;
        Assert.Equal("[AiZombieRed]", container.Name);
        Assert.Equal(0, container.Transform.ChildCount);
        var first = manager.Spawn(Zombie);
        Assert.NotNull(first);
        Assert.True(first.ActiveSelf);
        Assert.Contains((LogLevel.Information, "PoolManager: AiZombieRed - passiveObjectsDictionary is empty. Instantiating new one."), _log);
        Assert.NotSame(first, manager.Spawn(Zombie));
    }

    [Fact]
    public void Returned_instances_come_out_first_in_reverse_order_of_return()
    {
        var manager = Manager((Zombie, 5));
        // The children are read before the first Spawn, while all five copies still stand under
        // the container in the order they were made.
        var copies = Enumerable.Range(0, 5).Select(i => manager.GetObjectPool(Zombie).pool.Transform.GetChild(i).SceneObject).ToArray();
        var (a, b, c) = (manager.Spawn(Zombie), manager.Spawn(Zombie), manager.Spawn(Zombie));
        Assert.Equal(copies[..3], [a, b, c]);
        manager.Despawn(Zombie, b);
        manager.Despawn(Zombie, a);
        // b went back first and a last, so a comes out first, then b, and only then copies[3], the
        // next one not used so far.
        Assert.Equal([a, b, copies[3]], [manager.Spawn(Zombie), manager.Spawn(Zombie), manager.Spawn(Zombie)]);
    }

    [Fact]
    public void A_grown_pool_queues_returns_beyond_its_largest_passive_size_at_the_back()
    {
        var manager = Manager((Zombie, 2));
        var p = manager.Spawn(Zombie);
        var q = manager.Spawn(Zombie);
        var r = manager.Spawn(Zombie);
        var s = manager.Spawn(Zombie);
        foreach (var o in new[] { p, q, r, s }) manager.Despawn(Zombie, o);
        // The pool began with two, so two is its largest passive size. p and then q go to the
        // front, giving q, p; with two passive again, r and s go to the back, giving q, p, r, s.
        Assert.Equal([q, p, r, s], Enumerable.Range(0, 4).Select(_ => manager.Spawn(Zombie)));
    }

    [Fact]
    public void Giving_back_twice_does_not_hand_the_instance_out_twice()
    {
        var manager = Manager((Zombie, 2));
        var a = manager.Spawn(Zombie);
        manager.Despawn(Zombie, a);
        // Switched on again, the instance no longer looks returned, so the second Despawn cannot
        // tell by the active flag. It must still switch it off, and the count stays at two: this
        // one and the one that never left. A double entry would make three.
        a.SetActive(true);
        manager.Despawn(Zombie, a);
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, manager.GetObjectPool(Zombie).passiveObjectsDictionary.Count);
        Assert.NotSame(manager.Spawn(Zombie), manager.Spawn(Zombie));
    }

    [Fact]
    public void Spawn_places_before_activating_and_Despawn_returns_under_the_container_where_it_stood()
    {
        var manager = Manager((Zombie, 1));
        var parent = new SceneObject("parent");
        // The parent stands away from the origin to tell world from local positions: were (1, 2,
        // 3) taken as local, the object would stand at (11, 2, 3).
        parent.Transform.Position = new Vector3(10, 0, 0);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var obj = manager.Spawn(Zombie, new Vector3(1, 2, 3), rotation, parent.Transform, doSetActive: false);
        Assert.False(obj.ActiveSelf);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.True(Quaternion.Dot(rotation, obj.Transform.Rotation) > 0.99999f);

        manager.Despawn(Zombie, obj);
        Assert.Same(manager.GetObjectPool(Zombie).pool.Transform, obj.Transform.Parent);
        // Going back under the container keeps the world position; the small tolerance allows for
        // rounding when the local position is worked out anew.
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), obj.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void Unregistered_identifiers_give_none_and_a_second_pool_of_one_identifier_is_refused()
    {
        var manager = Manager((Zombie, 1), (Pools.Types.Coin, 1), (Zombie, 3));
        Assert.Null(manager.Spawn(Pools.Types.AiAlienBlue));
        Assert.NotNull(manager.Spawn(Pools.Types.Coin));
        Assert.Contains((LogLevel.Error, "Pool Type AiZombieRed Already Exists!"), _log);
        // The first entry wins: the size stays 1 and does not become the 3 of the refused one. The
        // Coin pool listed between the two works as usual.
        Assert.Equal(1, manager.GetObjectPool(Zombie).MaximumInstances);
    }

    [Fact]
    public void The_random_box_form_spawns_inside_the_box()
    {
        var manager = Manager((Pools.Types.Coin, 4));
        // Nothing is given back, so twenty requests to a pool of four cover ready and newly grown
        // instances alike. Both corners have y = 5, which leaves that axis a single value.
        for (int i = 0; i < 20; i++)
        {
            var p = manager.Spawn(Pools.Types.Coin, new Vector3(-1, 5, 2), new Vector3(1, 5, 4), Quaternion.Identity).Transform.Position;
            Assert.InRange(p.X, -1f, 1f);
            Assert.Equal(5f, p.Y);
            Assert.InRange(p.Z, 2f, 4f);
        }
    }

    [Fact]
    public void A_second_manager_leaves_the_first_in_charge()
    {
        var first = Manager((Zombie, 1));
        var second = new SceneObject("late").AddComponent<PoolManager>();
        _engine.Frame(0.016f);
        Assert.Same(first, PoolManager.Instance);
        Assert.False(second.SceneObject.IsAlive);
    }

    /// <summary>
    /// No name belongs to 15, and the answer is null, where ToString on an enum value without a
    /// member would give "15".
    /// </summary>
    [Theory]
    [InlineData(200, "Coin")]
    [InlineData(10, "AiZombieOrange")]
    [InlineData(15, null)]
    public void GetTypeStr_names_the_member(int value, string name) => Assert.Equal(name, Pools.GetTypeStr((Pools.Types)value));
}
