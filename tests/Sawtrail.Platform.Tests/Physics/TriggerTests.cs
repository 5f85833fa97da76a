/*
 * Checks when overlapping colliders are reported as entries, and to which objects. Most scenes
 * come from Sphere, which puts a collider and a Probe on one object; Run then advances the engine
 * in fixed steps, and the Probe's list shows what was reported. Entries are found during those
 * steps, so a change of position, activity or enabled state shows up in a list after the next Run.
 * The lists are not cleared between phases of a test, so later counts include earlier entries.
 */
using System.Collections;
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// One frame of this length makes the engine take one fixed step, which lets tests count steps
    /// by counting frames.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>
    /// Records the entries delivered to its own object, in order and with repeats, so a test can
    /// tell one report from two.
    /// </summary>
    sealed class Probe : Component
    {
        public readonly List<Collider> Entered = new();
        protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other);
    }

    /// <summary>Off for one fixed step, on for a quarter second, like a saw blade re-arming.</summary>
    sealed class Cycler : Component
    {
        public Collider Target;
        /// <summary>
        /// The routine touches Target in its first step, so Target must be assigned before the
        /// first activation; the test does it right after adding the component.
        /// </summary>
        protected internal override void OnFirstActivated() => StartRoutine(Cycle());
        IEnumerator Cycle()
        {
            while (true)
            {
                Target.Enabled = false;
                // Waiting for a fixed step guarantees that a step sees the collider off before it
                // comes back on.
                yield return WaitForFixedStep.Instance;
                Target.Enabled = true;
                yield return new WaitForSeconds(0.25f);
            }
        }
    }

    /// <summary>
    /// With a parent, the sphere becomes a child of that object and so belongs to any rigidbody
    /// above it. The parents used here still stand at the origin when this is called. The collider
    /// is fully set up before the first step can look at it.
    /// </summary>
    static (SphereCollider Collider, Probe Probe) Sphere(string name, Vector3 at, float radius, bool trigger, Transform parent = null)
    {
        var obj = parent == null ? new SceneObject(name) : parent.SceneObject.CreateChild(name);
        obj.Transform.Position = at;
        var c = obj.AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return (c, obj.AddComponent<Probe>());
    }

    static void Run(Engine engine, float seconds)
    {
        // Rounding matters, since a float quotient such as 0.1 / 0.02 may land just below 5 and a
        // plain cast would then drop a step.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) engine.Frame(Step);
    }

    [Fact]
    public void Entry_is_reported_once_to_both_objects_while_the_pair_stays_overlapping()
    {
        var engine = new Engine();
        var saw = Sphere("saw", Vector3.Zero, 1f, trigger: true);
        var enemy = Sphere("enemy", new Vector3(5, 0, 0), 0.5f, trigger: false);
        Run(engine, 0.1f);
        Assert.Empty(saw.Probe.Entered);

        // The radii add up to 1.5, so a distance of 1.2 overlaps. The 25 steps that follow must
        // give one entry, not 25.
        enemy.Collider.Transform.Position = new Vector3(1.2f, 0, 0);
        Run(engine, 0.5f);
        Assert.Equal([enemy.Collider], saw.Probe.Entered);
        Assert.Equal([saw.Collider], enemy.Probe.Entered);

        // Leaving and coming back is a new entry.
        enemy.Collider.Transform.Position = new Vector3(5, 0, 0);
        Run(engine, 0.1f);
        enemy.Collider.Transform.Position = new Vector3(0.5f, 0, 0);
        Run(engine, 0.1f);
        Assert.Equal(2, saw.Probe.Entered.Count);
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        var engine = new Engine();
        // Both spheres share a centre, so the missing report is due to neither being a trigger,
        // not to a lack of overlap.
        var a = Sphere("a", Vector3.Zero, 1f, trigger: false);
        Sphere("b", Vector3.Zero, 1f, trigger: false);
        Run(engine, 0.1f);
        Assert.Empty(a.Probe.Entered);
    }

    [Fact]
    public void A_trigger_cycled_off_for_a_step_reports_an_enemy_standing_inside_about_four_times_a_second()
    {
        var engine = new Engine();
        var saw = Sphere("saw", Vector3.Zero, 1f, trigger: true);
        saw.Collider.SceneObject.AddComponent<Cycler>().Target = saw.Collider;
        // The enemy stands inside the saw and does not move, so every entry after the first comes
        // from the saw being switched back on.
        var enemy = Sphere("enemy", new Vector3(0.5f, 0, 0), 0.5f, trigger: false);

        Run(engine, 2f);
        // One cycle is a step plus a quarter second, so 2 s hold 7 or 8 entries.
        Assert.InRange(saw.Probe.Entered.Count, 7, 8);
        Assert.Equal(saw.Probe.Entered.Count, enemy.Probe.Entered.Count);
    }

    [Fact]
    public void Switching_off_and_on_between_two_steps_still_reports_again()
    {
        var engine = new Engine();
        var saw = Sphere("saw", Vector3.Zero, 1f, trigger: true);
        Sphere("enemy", Vector3.Zero, 0.5f, trigger: false);
        Run(engine, 0.1f);
        Assert.Single(saw.Probe.Entered);

        // No step runs while the saw is off, so comparing overlaps from step to step would see no
        // change. Switching off must itself forget the pair for the second entry to appear.
        saw.Collider.Enabled = false;
        saw.Collider.Enabled = true;
        Run(engine, Step);
        Assert.Equal(2, saw.Probe.Entered.Count);
    }

    [Fact]
    public void Activation_inside_a_volume_is_an_entry_and_switched_off_colliders_report_nothing()
    {
        var engine = new Engine();
        var pickup = Sphere("pickup", Vector3.Zero, 2f, trigger: true);
        var coin = Sphere("coin", new Vector3(1, 0, 0), 0.3f, trigger: true);
        // Deactivated before any step has run, so the overlap at distance 1 has not been reported
        // yet.
        coin.Collider.SceneObject.SetActive(false);
        Run(engine, 0.1f);
        Assert.Empty(pickup.Probe.Entered);

        coin.Collider.SceneObject.SetActive(true);
        Run(engine, Step);
        Assert.Equal([coin.Collider], pickup.Probe.Entered);

        // Collected: its collider goes off, and an off collider is never reported, even re-armed pickups.
        coin.Collider.Enabled = false;
        pickup.Collider.Enabled = false;
        Run(engine, Step);
        // Re-arming would report a coin that was still on, as it lies within the radius of 2. The
        // count staying at 1 shows that both colliders of a pair must be on.
        pickup.Collider.Enabled = true;
        Run(engine, 0.1f);
        Assert.Single(pickup.Probe.Entered);

        // An inactive object's trigger reports nothing either.
        pickup.Collider.SceneObject.SetActive(false);
        // Now the roles are swapped: the coin's collider is on, but the pickup's object is
        // inactive although its collider is still enabled.
        coin.Collider.Enabled = true;
        Run(engine, 0.1f);
        Assert.Single(pickup.Probe.Entered);
    }

    [Fact]
    public void A_child_trigger_reports_to_its_own_object_only_and_ignores_its_own_body()
    {
        var engine = new Engine();
        var player = new SceneObject("player");
        player.AddComponent<Rigidbody>();
        var playerProbe = player.AddComponent<Probe>();
        player.AddComponent<CapsuleCollider>();
        var volume = Sphere("pickup", Vector3.Zero, 2f, trigger: true, parent: player.Transform);
        // The blade overlaps both the volume and the player's capsule, so only the shared
        // rigidbody keeps these pairs from being reported.
        var blade = Sphere("blade", new Vector3(1, 0, 0), 1f, trigger: true, parent: player.Transform);
        var coin = Sphere("coin", new Vector3(10, 0, 0), 0.3f, trigger: true);
        Run(engine, 0.1f);
        Assert.Empty(volume.Probe.Entered); // same body: the blade and the body are not entries
        Assert.Empty(blade.Probe.Entered);

        // The coin spans x from -1.8 to -1.2: inside the volume's radius of 2, but away from the
        // capsule, which ends at -0.5, and the blade, which ends at 0.
        coin.Collider.Transform.Position = new Vector3(-1.5f, 0, 0); // in the volume, clear of the body
        Run(engine, 0.1f);
        Assert.Equal([coin.Collider], volume.Probe.Entered);
        Assert.Equal([volume.Collider], coin.Probe.Entered);
        // The entry goes to the object that holds the trigger and is not passed up to the parent
        // with the rigidbody.
        Assert.Empty(playerProbe.Entered);
        Assert.Same(player.GetComponent<Rigidbody>(), volume.Collider.AttachedRigidbody);
    }

    [Fact]
    public void A_physics_move_is_applied_at_the_next_step_before_entries_are_found()
    {
        var engine = new Engine();
        var player = new SceneObject("player");
        var body = player.AddComponent<Rigidbody>();
        var volume = Sphere("pickup", Vector3.Zero, 1f, trigger: true, parent: player.Transform);
        var coin = Sphere("coin", new Vector3(10, 0, 0), 0.3f, trigger: true);

        body.MovePosition(new Vector3(10, 0, 0));
        body.MoveRotation(VectorMath.Euler(0, 90, 0));
        // Until the next step the two positions differ: the transform keeps the old place while
        // the body already answers with the requested one.
        Assert.Equal(Vector3.Zero, player.Transform.Position);
        Assert.Equal(new Vector3(10, 0, 0), body.Position);
        Run(engine, Step);
        Assert.Equal(new Vector3(10, 0, 0), player.Transform.Position);
        Assert.True(VectorMath.Approximately(VectorMath.Euler(0, 90, 0), player.Transform.Rotation));
        // The coin was 10 away before the move, so an entry after a single step proves that the
        // move came first within that step.
        Assert.Equal([coin.Collider], volume.Probe.Entered);

        // A kinematic body ignores its velocity; a free one travels by it.
        body.Velocity = new Vector3(1, 0, 0);
        Run(engine, 0.5f);
        Assert.Equal(new Vector3(10, 0, 0), body.Position);
        body.IsKinematic = false;
        Run(engine, 0.5f);
        Assert.Equal(10.5f, body.Position.X, 3);
    }

    [Fact]
    public void A_copy_of_a_live_collider_takes_part_on_its_own()
    {
        var engine = new Engine();
        var saw = Sphere("saw", new Vector3(20, 0, 0), 1f, trigger: true);
        var enemy = Sphere("enemy", Vector3.Zero, 0.5f, trigger: false);
        // The saw has to be live in the physics world before it is copied, so that the copy could
        // wrongly inherit its registration.
        Run(engine, 0.1f);

        var copy = SceneObject.Instantiate(saw.Collider.SceneObject);
        copy.Transform.Position = Vector3.Zero;
        Run(engine, 0.1f);
        Assert.Equal([copy.GetComponent<SphereCollider>()], enemy.Probe.Entered);

        // Switching the original off must not take the copy out of the world.
        saw.Collider.Enabled = false;
        copy.GetComponent<SphereCollider>().Enabled = false;
        copy.GetComponent<SphereCollider>().Enabled = true;
        Run(engine, 0.1f);
        Assert.Equal(2, enemy.Probe.Entered.Count);
        // The copy and the enemy remain; the saw was switched off and no longer counts. A copy
        // registered twice, or lost, would change this number.
        Assert.Equal(2, engine.Physics.ColliderCount);
    }

    /// <summary>
    /// The coin overlaps both a and b in the same step, so two entries are due. The handler
    /// switches the coin off on the first, and the second must be dropped although its overlap was
    /// real.
    /// </summary>
    [Fact]
    public void A_handler_switching_a_collider_off_stops_its_remaining_entries()
    {
        var engine = new Engine();
        var coin = Sphere("coin", Vector3.Zero, 0.5f, trigger: true);
        Sphere("a", new Vector3(0.5f, 0, 0), 0.5f, trigger: true);
        Sphere("b", new Vector3(-0.5f, 0, 0), 0.5f, trigger: true);
        var off = coin.Collider.SceneObject.AddComponent<SwitchOff>();
        off.Target = coin.Collider;
        Run(engine, 0.1f);
        Assert.Single(coin.Probe.Entered);
    }

    sealed class SwitchOff : Component
    {
        public Collider Target;
        protected internal override void OnTriggerEntered(Collider other) => Target.Enabled = false;
    }

    /// <summary>
    /// The box is turned 45 degrees, so its face lies 1 from the centre along the x = z diagonal.
    /// The sphere at (1.3, 0, 1.3) is 1.84 out, leaving a gap of 0.64 after its radius of 0.2.
    /// </summary>
    [Fact]
    public void Boxes_and_capsules_overlap_by_their_true_shape()
    {
        var engine = new Engine();
        var box = new SceneObject("box");
        box.Transform.Rotation = VectorMath.Euler(0, 45, 0);
        var bc = box.AddComponent<BoxCollider>();
        bc.Size = new Vector3(2, 2, 2);
        bc.IsTrigger = true;
        var probe = box.AddComponent<Probe>();

        // Within the box's world bounds (corner reach 1.41) but outside the turned box itself.
        var near = Sphere("corner", new Vector3(1.3f, 0, 1.3f), 0.2f, trigger: false);
        var capsule = new SceneObject("capsule");
        capsule.Transform.Position = new Vector3(0, 2.2f, 0);
        capsule.AddComponent<CapsuleCollider>().Height = 2f; // reaches down to y = 1.2
        Run(engine, 0.1f);
        Assert.Empty(probe.Entered);

        // Lowered by 0.3, the capsule reaches y = 0.9, below the box's top at 1.
        capsule.Transform.Position = new Vector3(0, 1.9f, 0);
        // Now 1.13 out along the diagonal, 0.13 from the face and so within the radius of 0.2.
        near.Collider.Transform.Position = new Vector3(0.8f, 0, 0.8f);
        Run(engine, 0.1f);
        Assert.Equal(["capsule", "corner"], probe.Entered.Select(c => c.Name).Order());
    }
}
