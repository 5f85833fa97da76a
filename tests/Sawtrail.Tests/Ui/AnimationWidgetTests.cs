/*
 * Drives the floating text and tween animations on a bare engine, without a loaded scene, and
 * samples transforms at chosen moments. Run advances the engine in fixed 0.02 s frames, so results
 * depend on game time and not on the machine's speed. Objects are switched off while their
 * components are set up, then switched on to start the animation.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Utilities.FloatingText;
using VornGames.UIManager.Scripts.Utilities.TweenController;
using VornGames.UIManager.Scripts.Utilities.TweenController.Animations;

namespace Sawtrail.Tests.Ui;

public class AnimationWidgetTests
{
    readonly Engine _engine = new();

    void Run(float seconds)
    {
        // Rounded, so that a quotient falling just short of a whole number does not lose a frame;
        // 0.5 s gives 25 frames.
        for (int i = 0, n = (int)MathF.Round(seconds / 0.02f); i < n; i++) _engine.Frame(0.02f);
    }

    [Fact]
    public void A_floating_text_rises_and_fades_then_despawns_ready_to_show_again()
    {
        var o = new SceneObject("floating");
        o.SetActive(false);
        var ft = o.AddComponent<FloatingText>();
        ft.targetText = o.AddComponent<Text>();
        ft.initializationAnim = new MoveUpAndFadeOut();
        ft.despawnDuration = 1f;
        o.Transform.Position = new Vector3(3f, 1f, 0f);
        o.SetActive(true);

        Run(0.5f);
        // Half a second lifts the text by 2, from 1 to 3.
        Assert.Equal(3f, o.Transform.Position.Y, 0.01f);
        Assert.Equal(0f, ft.TargetText.Alpha, 0.01f);
        // Brings the total to 1.02 s, one frame past the despawn time of 1 s.
        Run(0.52f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(1f, ft.TargetText.Alpha);

        o.SetActive(true);   // shown again: rises from where it is now
        Run(0.5f);
        // Despawning restores the alpha but not the position, so the second rise goes from 3 to 5.
        Assert.Equal(5f, o.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void A_rotating_controller_turns_on_past_full_turns_and_stops_when_disabled()
    {
        var o = new SceneObject("spinner");
        o.SetActive(false);
        var controller = o.AddComponent<TweenController>();
        controller.tweenAnimation = new ContinuousRotateAnimation { duration = 1f };
        controller.startOnEnable = true;
        o.SetActive(true);

        Run(0.26f);
        // One turn takes 1 s, so 0.26 s gives 0.26 x 360 = 93.6 degrees.
        Assert.Equal(93.6f, VectorMath.ToEuler(o.Transform.LocalRotation).Z, 1f);
        Run(1f);   // a whole turn later, give or take the frame the loop restarts on
        // A frame is worth 7.2 degrees, so a tolerance of 8 allows for one frame lost or gained at
        // the restart.
        Assert.Equal(93.6f, VectorMath.ToEuler(o.Transform.LocalRotation).Z, 8f);
        o.SetActive(false);
        var stopped = o.Transform.LocalRotation;
        Run(0.3f);
        Assert.Equal(stopped, o.Transform.LocalRotation);

        controller.StopTween(reset: true);
        Assert.Equal(Quaternion.Identity, o.Transform.LocalRotation);
    }

    [Fact]
    public void A_breathing_controller_swings_between_one_and_one_point_one()
    {
        var o = new SceneObject("breather");
        o.SetActive(false);
        var controller = o.AddComponent<TweenController>();
        controller.tweenAnimation = new ScaleUpDownAnimation();
        controller.startOnEnable = true;
        o.SetActive(true);
        Run(0.5f);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 0.01f);
        Run(0.5f);
        Assert.Equal(1f, o.Transform.LocalScale.X, 0.01f);
        Run(0.25f);
        // Half way up the second swing; a controller that stopped after one cycle would still read
        // 1.
        Assert.InRange(o.Transform.LocalScale.X, 1.02f, 1.08f);
    }
}
