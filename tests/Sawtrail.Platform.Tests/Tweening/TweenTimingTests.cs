/*
 * Checks when and how far single tweens move: easing, delay, loop types, rotation modes, pause,
 * time scale and rounding. Each test starts a tween on a local variable or a new transform, plays
 * a chosen stretch with engine.Frame and compares the value with one worked out by hand. Many set
 * Ease.Linear so that the expected value is simply the share of time played. Start values are read
 * when a tween begins to move rather than when it is built, which several tests depend on.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Tests.Tweening;

public class TweenTimingTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// The step can be changed so that odd times fall on a whole frame: 0.25 s is 12.5 frames of
    /// 0.02 s but exactly 5 of 0.05 s.
    /// </summary>
    static void Run(Engine engine, float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    [Fact]
    public void Float_tween_uses_the_default_out_quad_ease_and_completes_once()
    {
        var engine = new Engine();
        float value = 0f;
        int completed = 0;
        var t = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        Run(engine, 0.5f);
        Assert.Equal(7.5f, value, 0.01f); // OutQuad(0.5) = 0.75
        Run(engine, 0.5f);
        // No tolerance: the end value itself must be written, not a sum of steps that comes close
        // to it.
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
        Run(engine, 0.5f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Incremental_beyond_360_spin_really_turns_and_its_delay_applies_once()
    {
        var engine = new Engine();
        var spinner = new SceneObject("saw").Transform;
        spinner.TweenLocalRotate(new Vector3(0f, 360f, 0f), 0.8f, RotateMode.FastBeyond360)
            .SetEase(Ease.Linear).SetRelative().SetLoops(-1, LoopType.Incremental).SetDelay(0.3f);

        float turned = 0f, last = spinner.LocalEulerAngles.Y;
        // Adds up the turn frame by frame, since the Euler angle wraps and cannot show more than
        // one turn. At 360 degrees in 0.8 s a frame turns 9 degrees, far below the 180 where the
        // direction of a difference becomes ambiguous. The sum carries on from call to call.
        void Step(float seconds)
        {
            for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++)
            {
                engine.Frame(Frame);
                float y = spinner.LocalEulerAngles.Y;
                turned += VectorMath.DeltaAngle(last, y);
                last = y;
            }
        }

        Step(0.3f);
        Assert.Equal(0f, turned, 0.01f);
        Step(0.2f);
        // 450 degrees per second for 0.2 s.
        Assert.Equal(90f, turned, 0.1f);
        Step(1.4f); // 1.6 s of spinning: two full turns, no second delay
        Assert.Equal(720f, turned, 0.1f);
        // Another 45 degrees, into the third turn: each loop goes on from where the last one
        // ended.
        Step(0.1f);
        Assert.Equal(765f, turned, 0.1f);
    }

    [Theory]
    [InlineData(RotateMode.Fast, 0f)]          // shortest path from 0 to 360 is no motion at all
    [InlineData(RotateMode.FastBeyond360, 180f)]
    public void Rotating_from_0_to_360_moves_only_beyond_360(RotateMode mode, float yawAtHalf)
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        t.TweenRotate(new Vector3(0f, 360f, 0f), 0.8f, mode).SetEase(Ease.Linear);
        Run(engine, 0.4f);
        Assert.Equal(yawAtHalf, t.EulerAngles.Y, 0.1f);
    }

    [Fact]
    public void Local_axis_add_turns_the_long_way_for_more_than_180_degrees()
    {
        var engine = new Engine();
        var t = new SceneObject("part").Transform;
        t.LocalRotation = VectorMath.Euler(0f, 30f, 0f);
        // Turning 270 degrees ends in the same pose as turning back 90, so only the halfway check
        // tells them apart: 30 + 135 = 165 the long way, 345 the short way.
        t.TweenLocalRotate(new Vector3(0f, 270f, 0f), 0.6f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);
        Run(engine, 0.3f);
        Assert.Equal(165f, t.LocalEulerAngles.Y, 0.1f);
        Run(engine, 0.3f);
        Assert.Equal(300f, t.LocalEulerAngles.Y, 0.1f);
    }

    [Theory]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 1.5f)]
    [InlineData(1.0f, 1f)]
    [InlineData(1.25f, 1.5f)]
    public void Yoyo_goes_back_and_forth(float at, float expected)
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        // Passes last 0.5 s and alternate between 1 to 2 and 2 to 1. At 0.75 s the second pass is
        // half done, and 1.25 s is the middle of the third, which goes up again.
        t.TweenScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        Run(engine, at, 0.05f);
        Assert.Equal(expected, t.LocalScale.X, 0.01f);
    }

    [Fact]
    public void Incremental_finite_loops_continue_from_each_end_and_step_callbacks_count_loops()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        int steps = 0, completes = 0;
        t.TweenMoveX(1f, 0.5f).SetRelative().SetEase(Ease.Linear).SetLoops(3, LoopType.Incremental)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Run(engine, 0.75f, 0.05f);
        // One and a half loops of one unit each; a restarting loop would show 0.5 here.
        Assert.Equal(1.5f, t.Position.X, 0.01f);
        Run(engine, 1f);
        Assert.Equal(3f, t.Position.X, 1e-4f);
        // The final loop raises the step count as well as completing the tween.
        Assert.Equal((3, 1), (steps, completes));
    }

    [Fact]
    public void Start_value_is_read_after_the_delay_and_relative_adds_to_it()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        t.TweenMove(new Vector3(0f, 2f, 0f), 0.2f).SetRelative().SetDelay(0.2f);
        Run(engine, 0.1f);
        t.Position = new Vector3(5f, 0f, 0f); // moved while the tween waits
        Run(engine, 0.4f);
        // The move made during the delay counts as the start: 5 is kept in X and 2 is added in Y.
        // A start read at creation would give X = 0.
        Assert.True(VectorMath.Approximately(new Vector3(5f, 2f, 0f), t.Position), t.Position.ToString());
    }

    [Fact]
    public void Scaled_tweens_stop_at_time_scale_zero_while_unscaled_ones_and_delayed_calls_go_on()
    {
        var engine = new Engine();
        float scaled = 0f, unscaled = 0f;
        bool called = false;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUnscaled();
        Tweens.Delay(0.5f, () => called = true, unscaled: true);
        // Set before the first frame, so the scaled tween never gets any time, although the same
        // 0.6 s of frames drive the unscaled tween and the 0.5 s delayed call.
        engine.Clock.TimeScale = 0f;
        Run(engine, 0.6f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.6f, unscaled, 0.01f);
        Assert.True(called);
    }

    [Fact]
    public void Overlapping_tweens_update_in_creation_order_so_the_later_one_wins()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        t.TweenMoveY(5f, 0.4f);
        t.TweenMoveY(1f, 0.4f);
        Run(engine, 0.2f);
        float mid = t.Position.Y;
        Run(engine, 0.2f);
        Assert.Equal(1f, t.Position.Y, 1e-4f);
        // Both tweens write Y on each frame. At half time the first alone would stand at 5 * 0.75
        // = 3.75, so a value of at most 1 shows that the second wrote last.
        Assert.InRange(mid, 0.1f, 1f);
    }

    [Fact]
    public void Tweens_run_on_inactive_objects()
    {
        var engine = new Engine();
        var o = new SceneObject("o");
        o.SetActive(false);
        o.Transform.TweenScale(3f, 0.2f);
        Run(engine, 0.2f);
        // The engine drives the tween, so an inactive object is scaled like an active one.
        Assert.Equal(3f, o.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Jump_hops_above_the_path_and_lands_on_the_end()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        var end = new Vector3(4f, 2f, 0f);
        // Two hops in 0.8 s take 0.4 s each. The hop height is added to the straight line to the
        // end, which itself rises: a quarter of the way it is at (1, 0.5), and the top is 1.5
        // above that.
        t.TweenJump(end, 1.5f, 2, 0.8f).SetEase(Ease.Linear);
        Run(engine, 0.2f); // a quarter of the way: top of the first hop
        Assert.True(VectorMath.Approximately(new Vector3(1f, 0.5f + 1.5f, 0f), t.Position), t.Position.ToString());
        Run(engine, 0.2f); // halfway: between the hops, on the path
        Assert.True(VectorMath.Approximately(new Vector3(2f, 1f, 0f), t.Position), t.Position.ToString());
        Run(engine, 0.4f);
        Assert.True(VectorMath.Approximately(end, t.Position), t.Position.ToString());
    }

    [Fact]
    public void Pause_holds_and_restart_replays_from_the_start_values()
    {
        var engine = new Engine();
        float v = 0f;
        var t = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        Run(engine, 0.4f);
        t.Pause();
        Run(engine, 0.4f);
        Assert.Equal(0.4f, v, 0.01f);
        Assert.False(t.IsPlaying());
        // Also lifts the pause: the value goes back to 0 at once and then advances with no further
        // call.
        t.Restart();
        Assert.Equal(0f, v);
        Run(engine, 0.2f);
        Assert.Equal(0.2f, v, 0.01f);
    }

    [Fact]
    public void Int_tween_rounds_to_whole_numbers()
    {
        var engine = new Engine();
        int v = 0;
        var seen = new List<int>();
        // The five frames reach 0.6, 1.2, 1.8, 2.4 and 3, which round to 1, 1, 2, 2 and 3. Repeats
        // are fine; a step backwards would break the sorted comparison.
        Tweens.To(() => v, x => { v = x; seen.Add(x); }, 3, 0.1f).SetEase(Ease.Linear);
        Run(engine, 0.1f);
        Assert.Equal(3, v);
        Assert.Equal(seen.OrderBy(x => x), seen);
    }

    [Fact]
    public void Snapping_writes_whole_units()
    {
        var engine = new Engine();
        var v = Vector2.Zero;
        Tweens.To(() => v, x => v = x, new Vector2(10f, 5f), 1f).SetEase(Ease.Linear).SetSnapping();
        Run(engine, 0.34f);
        // Values of 3.4 and 1.7 become 3 and 2, so snapping rounds to the nearest unit and does
        // not cut off.
        Assert.Equal(new Vector2(3f, 2f), v);
    }

    [Fact]
    public void A_tiny_endless_loop_does_not_hang_the_frame()
    {
        var engine = new Engine();
        float v = 0f;
        var t = Tweens.To(() => v, x => v = x, 1f, 1e-6f).SetLoops(-1);
        // One frame spans about 20,000 loops. It must return with the tween still alive and the
        // value inside its range.
        engine.Frame(Frame);
        Assert.True(t.IsActive());
        Assert.InRange(v, 0f, 1f);
    }
}
