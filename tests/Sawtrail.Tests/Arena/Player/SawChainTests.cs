/*
 * Builds chains of saw blades on the arena rig and checks their layout, damage, spin, hits and
 * stopping. CreateSaws replaces the whole chain: the first blade hangs under the holder and the
 * next one under the blade before it, while Chain.saws lists them from the front. Arming and
 * hitting need rig steps after the build, so a test builds, steps, places an enemy on a blade and
 * counts the rig's hits.
 */
using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Arena.Player;

public class SawChainTests : IDisposable
{
    readonly ArenaRig _rig = new();

    public void Dispose() => _rig.Dispose();

    SawController Chain => _rig.Chain;

    /// <summary>
    /// Finds the child that carries no Saw, because the following blade is a child too and takes
    /// index 0. Returns null if there is no such child.
    /// </summary>
    static Transform Model(Saw saw)
    {
        // The model is the last child once the next blade has been made the first.
        for (int i = 0; i < saw.Transform.ChildCount; i++)
        {
            var child = saw.Transform.GetChild(i);
            if (child.SceneObject.GetComponent<Saw>() == null) return child;
        }
        return null;
    }

    [Fact]
    public void A_lone_blade_stands_its_diameter_ahead_of_the_holder_with_no_tail()
    {
        Chain.CreateSaws([SawType.SawLevel1]);
        var saw = Assert.Single(Chain.saws);
        Assert.Equal(new Vector3(0f, 0f, 2f), saw.Transform.LocalPosition);
        // With no following blade the model is child 0. Its scale is the diameter, 2.
        Assert.Equal(new Vector3(2f), saw.Transform.GetChild(0).LocalScale);
        // The collider reaches 0.4 beyond the blade: 1 + 0.4 here, and 1.5 + 0.4 = 1.9 for the
        // larger blade in the next test.
        Assert.Equal(1.4f, saw.GetComponent<SphereCollider>().Radius, 5);
        Assert.Same(saw.Transform, Chain.Transform.GetChild(0));
        Assert.False(Chain.GetComponent<TailChain>().Enabled);
        // The holder faces backwards, so the blade trails behind the player.
        Assert.True(saw.Transform.Position.Z < _rig.Position.Z - 1.5f);
    }

    [Fact]
    public void Blades_of_radius_one_and_one_and_a_half_stand_two_and_three_point_three_apart()
    {
        Chain.CreateSaws([SawType.SawLevel1, SawType.SawLevel32]);
        Assert.Equal(2, Chain.saws.Count);
        var (first, second) = (Chain.saws[0], Chain.saws[1]);
        Assert.Same(first.Transform, second.Transform.Parent);
        Assert.Same(second.Transform, first.Transform.GetChild(0));
        Assert.Equal(2f, first.Transform.LocalPosition.Z, 5);
        // Measured from the first blade, its parent. The radii add up to 2.5, so 0.8 stays free
        // between the two.
        Assert.Equal(3.3f, second.Transform.LocalPosition.Z, 5);
        Assert.Equal(3f, Model(second).LocalScale.X, 5);
        Assert.Equal(1.9f, second.GetComponent<SphereCollider>().Radius, 5);
        var tail = Chain.GetComponent<TailChain>();
        Assert.True(tail.Enabled);
        // The tail takes the blades in chain order and is enabled here, with two blades, but not
        // for a lone one.
        Assert.Equal([first.Transform, second.Transform], tail.Links);
    }

    [Fact]
    public void A_rebuild_during_a_frame_leaves_only_the_new_blades_by_its_end()
    {
        Chain.CreateSaws([SawType.SawLevel1, SawType.SawLevel1, SawType.SawLevel2]);
        _rig.Step();
        var old = Chain.saws.ToList();
        // The delay fires inside the next frame, so the rebuild runs in the middle of an update
        // and not between steps.
        Tweens.Delay(0.001f, () => Chain.CreateSaws([SawType.SawLevel4, SawType.SawLevel8]));
        _rig.Step();
        Assert.All(old, s => Assert.False(s.IsAlive));
        Assert.Equal(2, Chain.GetComponentsInChildren<Saw>().Length);
        // The new first blade must hold index 0 under the holder even though old blades were there
        // when it was made.
        Assert.Same(Chain.saws[0].Transform, Chain.Transform.GetChild(0));
        Assert.Equal([4f, 8f], Chain.saws.Select(s => s.damage));
    }

    [Fact]
    public void The_damage_power_up_multiplies_each_blade_once()
    {
        Chain.CreateSaws([SawType.SawLevel2, SawType.SawLevel4]);
        Chain.SetDamageEffector(1.5f);
        // 2 * 1.5 = 3 and 4 * 1.5 = 6. A factor passed down the nested blades would hit the second
        // one twice and give 9.
        Assert.Equal([3f, 6f], Chain.saws.Select(s => s.damage));
    }

    [Fact]
    public void A_blade_spins_once_its_start_delay_is_over()
    {
        Chain.CreateSaws([SawType.SawLevel1]);
        var model = Chain.saws[0].Transform.GetChild(0);
        // 15 steps are 0.3 s, which takes the blade past its start delay; the angle is measured
        // from there.
        _rig.Step(15);
        var atDelay = model.LocalRotation;
        _rig.Step(10);
        // 0.2 s at 450 degrees a second is a quarter turn and more.
        Assert.True(Sawtrail.Platform.Math.VectorMath.Angle(atDelay, model.LocalRotation) > 80f);
        Assert.Equal(0f, model.LocalRotation.X, 4);
    }

    [Fact]
    public void An_enemy_inside_a_blade_is_hit_about_four_times_a_second_and_never_after_the_saws_stop()
    {
        Chain.CreateSaws([SawType.SawLevel1]);
        // Lets the blade take its first step before the enemy is put on it.
        _rig.Step();
        _rig.Enemy(Chain.saws[0].Transform.Position);
        _rig.Step(50);
        // 50 steps are one second; a range is allowed because the first hit need not fall on the
        // first step.
        Assert.InRange(_rig.Hits, 3, 4);
        Assert.All(_rig.Engine.Haptics.Played, h => Assert.Equal("MediumImpact", h));

        Chain.DisableSaws();
        int before = _rig.Hits;
        // Two seconds with the enemy still placed would show any hit that was left pending.
        _rig.Step(100);
        Assert.Equal(before, _rig.Hits);
    }

    [Fact]
    public void Blades_stopped_before_their_first_step_never_arm()
    {
        Chain.CreateSaws([SawType.SawLevel1]);
        // No step has run yet, so stopping must also cancel the arming that is still to come.
        Chain.DisableSaws();
        _rig.Enemy(Chain.saws[0].Transform.Position);
        _rig.Step(50);
        Assert.Equal(0, _rig.Hits);
    }

    [Fact]
    public void The_end_of_a_level_stops_the_blades_and_the_steering()
    {
        Chain.CreateSaws([SawType.SawLevel1]);
        _rig.Player.playerController.SetPlayerMovement(true);
        _rig.Step();
        // Only the event is raised, with no direct call to DisableSaws, so blades and steering
        // must both react to it themselves.
        _1_Scripts.VornFramework.EventManager_.EventManager.Get<VornGames.EventManager_.Events.GameEnd>().Execute(true);
        _rig.Enemy(Chain.saws[0].Transform.Position);
        _rig.Step(50);
        Assert.Equal(0, _rig.Hits);
        Assert.False(_rig.Player.playerController.inputController.CanGetInput);
    }
}
