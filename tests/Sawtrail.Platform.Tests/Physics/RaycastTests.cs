/*
 * Checks the static ray and sphere queries against a small fixed scene of ground, saw and crate.
 * Arena builds that scene, and a test may drop the engine it returns, because the queries find the
 * objects without being handed one. The expected distances follow from the positions and sizes set
 * there, so moving an object in Arena changes the numbers in the tests. No test runs a frame: the
 * queries must see colliders as soon as they are added or switched off.
 */
using System.Numerics;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using PhysicsQueries = Sawtrail.Platform.Physics.Physics;

namespace Sawtrail.Platform.Tests.Physics;

public class RaycastTests
{
    const int GroundLayer = 8, EnemyLayer = 7;

    static Engine Arena()
    {
        var engine = new Engine();
        var ground = new SceneObject("ground") { Layer = GroundLayer };
        // Half the height of 1 below zero, so the top face lies at y = 0.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);

        var saw = new SceneObject("saw") { Layer = 0 };
        saw.Transform.Position = new Vector3(0, 3, 0);
        // The radius keeps its default of 0.5: a ray from y = 10 meets the top at 3.5, hence 6.5
        // in the first row. Being a trigger does not hide the saw from rays.
        var s = saw.AddComponent<SphereCollider>();
        s.IsTrigger = true;

        var crate = new SceneObject("crate") { Layer = EnemyLayer };
        crate.Transform.Position = new Vector3(0, 1, 10);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return engine;
    }

    /// <summary>
    /// The last row's direction is not of unit length, yet distance is in world units: a fall of 20
    /// along (-1, -1, 1) gives 20 * 1.732 = 34.641. The limits 9.5 and 8.5 end just short of hits
    /// at 10 and 9.
    /// </summary>
    [Theory]
    // origin, direction, max distance, mask, expected object (null = miss), distance
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, float.PositiveInfinity, PhysicsQueries.AllLayers, "saw", 6.5f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, float.PositiveInfinity, 1 << GroundLayer, "ground", 10f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, 9.5f, 1 << GroundLayer, null, 0f)]
    [InlineData(0f, 10f, 0f, 0f, -1f, 0f, float.PositiveInfinity, 1 << EnemyLayer, null, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, float.PositiveInfinity, PhysicsQueries.AllLayers, "crate", 9f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 1f, 8.5f, PhysicsQueries.AllLayers, null, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, -1f, float.PositiveInfinity, PhysicsQueries.AllLayers, null, 0f)]
    [InlineData(30f, 20f, -30f, -1f, -1f, 1f, float.PositiveInfinity, PhysicsQueries.AllLayers, "ground", 34.641f)]
    public void Closest_hit_within_mask_and_distance(float ox, float oy, float oz, float dx, float dy, float dz, float max, int mask, string expected, float distance)
    {
        Arena();
        var ray = new Ray(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz));
        var hit = new RaycastHit { Distance = -1f };
        bool found = PhysicsQueries.Raycast(ray, out hit, max, mask);
        Assert.Equal(expected != null, found);
        if (expected == null)
        {
            Assert.Equal(default, hit);
            return;
        }
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(expected, hit.Transform.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(ray.GetPoint(distance), hit.Point) < 1e-3f);
        Assert.True(Vector3.Dot(hit.Normal, ray.Direction) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void Ground_hit_point_normal_and_disabled_colliders()
    {
        var engine = Arena();
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(20, 5, 20), -Vector3.UnitY), out var hit));
        Assert.Equal(new Vector3(20, 0, 20), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        var ground = engine.Scenes.ActiveScene.Roots.First(o => o.Name == "ground");
        // Nothing else lies below this point, so the miss shows that the switch takes effect
        // without a frame in between.
        ground.GetComponent<BoxCollider>().Enabled = false;
        Assert.False(PhysicsQueries.Raycast(new Ray(new Vector3(20, 5, 20), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Capsule_hit_and_overlap_sphere_into_a_caller_list()
    {
        Arena();
        var enemy = new SceneObject("enemy") { Layer = EnemyLayer };
        enemy.Transform.Position = new Vector3(5, 1, 0);
        enemy.AddComponent<CapsuleCollider>();
        // The crate shares this layer but stands at z = 10, off both rays. The distances give the
        // default capsule: side at x = 4.5, top at y = 2.
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(0, 1, 0), Vector3.UnitX), out var hit, 100f, 1 << EnemyLayer));
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.True(PhysicsQueries.Raycast(new Ray(new Vector3(5, 10, 0), -Vector3.UnitY), out hit, 100f, 1 << EnemyLayer));
        Assert.Equal(8f, hit.Distance, 4);

        // The null must be gone afterwards, or reading c.Name would throw, so the query has to
        // empty the caller's list first. The capsule's axis is 1 away and its surface 0.5, within
        // the 0.6 radius; the ground is 0.5 below.
        var results = new List<Collider> { null };
        int count = PhysicsQueries.OverlapSphere(new Vector3(4, 0.5f, 0), 0.6f, results);
        Assert.Equal(["enemy", "ground"], results.Select(c => c.Name).Order());
        Assert.Equal(2, count);
        Assert.Equal(1, PhysicsQueries.OverlapSphere(new Vector3(4, 0.5f, 0), 0.6f, results, LayerMask.GetMask(EnemyLayer)));
    }
}
