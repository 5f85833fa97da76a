/*
 * Checks how tween sequences lay out and play their parts: length, order, easing, callbacks,
 * loops, delay, kill and refused additions. Each test creates an Engine first, because the static
 * Tweens calls take no engine and the tweens they build are then driven by that engine's frames.
 * Time passes only through engine.Frame, mostly by way of Run, so each assertion reads the state
 * after a known stretch of played time. The tweened values are plain locals or transforms of new
 * scene objects, so no test relies on what another left behind.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Tests.Tweening;

public class SequenceTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// Plays whole frames only. The quotient is rounded because a float division can land just
    /// under a whole number, and a bare cast would then drop a frame: 0.18 / 0.02 must give 9, not
    /// 8.
    /// </summary>
    static void Run(Engine engine, float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    [Fact]
    public void Move_join_scale_interval_fade_ends_at_the_sum_of_its_parts_and_calls_back_once()
    {
        var engine = new Engine();
        var label = new SceneObject("label").Transform;
        float alpha = 1f;
        int completed = 0;
        var s = Tweens.Sequence()
            .Append(label.TweenMove(Vector3.UnitY, 0.1f).SetRelative())
            .Join(label.TweenScale(1.5f, 0.1f).SetRelative())
            .AppendInterval(0.2f)
            .Append(Tweens.To(() => alpha, a => alpha = a, 0f, 0.2f))
            .OnComplete(() => completed++);
        label.Position = new Vector3(3f, 0f, 0f); // placed after building, before the first update
        // The joined scale runs beside the move and adds no time: 0.1 + 0.2 + 0.2 = 0.5.
        Assert.Equal(0.5f, s.Duration, 1e-5f);

        Run(engine, 0.1f);
        Assert.True(VectorMath.Approximately(new Vector3(3f, 1f, 0f), label.Position), label.Position.ToString());
        // Relative scale is added, not multiplied: 1 + 1.5 = 2.5.
        Assert.Equal(2.5f, label.LocalScale.X, 1e-4f);
        Run(engine, 0.2f);
        // At 0.3 s the interval has just ended, so the fade must not have written anything below 1
        // yet.
        Assert.Equal(1f, alpha);
        // Stops at 0.48 s, one frame short of the end. The fade is 90% through its time, where
        // even a linear one would be down to 0.1, and the sequence must still be alive.
        Run(engine, 0.18f);
        Assert.True(s.IsActive());
        Assert.InRange(alpha, 0f, 0.1f);
        Run(engine, 0.02f);
        Assert.Equal(0f, alpha);
        Assert.False(s.IsActive());
        // Frames past the end would expose a second completion call.
        Run(engine, 0.2f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_nested_tween_takes_its_start_value_when_the_sequence_reaches_it()
    {
        var engine = new Engine();
        var t = new SceneObject("arm").Transform;
        // The first move ends at 1 and the relative one reads that as its start, giving 2. Had it
        // read its start while being built, at 0, it would end at 1.
        Tweens.Sequence()
            .Append(t.TweenLocalMoveX(1f, 0.2f))
            .Append(t.TweenLocalMoveX(1f, 0.2f).SetRelative());
        Run(engine, 0.4f);
        Assert.Equal(2f, t.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void Big_frames_still_pass_every_nested_tween_in_order()
    {
        var engine = new Engine();
        var t = new SceneObject("arm").Transform;
        Tweens.Sequence()
            .Append(t.TweenLocalRotate(new Vector3(-15f, -20f, 0f), 0.2f))
            .Append(t.TweenLocalMoveY(2f, 0.1f))
            .Append(t.TweenLocalMoveX(1f, 0.1f).SetRelative());
        // The parts end at 0.2, 0.3 and 0.4 s. The first frame jumps over the whole rotation and
        // to the end of the Y move, the second overshoots the end by 0.2 s, and each part must
        // still leave its final value.
        engine.Frame(0.3f);
        engine.Frame(0.3f);
        Assert.True(VectorMath.Approximately(new Vector3(1f, 2f, 0f), t.LocalPosition), t.LocalPosition.ToString());
        Assert.True(VectorMath.Approximately(VectorMath.Euler(-15f, -20f, 0f), t.LocalRotation));
    }

    [Theory]
    [InlineData(Ease.Linear, Ease.InQuad, 0.36f)]       // only the sequence's ease
    [InlineData(Ease.OutQuad, Ease.Linear, 0.84f)]      // only the tween's ease
    [InlineData(Ease.OutQuad, Ease.InOutSine, 0.8806f)] // OutQuad(InOutSine(0.6)), not either alone
    public void A_sequence_ease_applies_on_top_of_its_tweens_eases(Ease inner, Ease outer, float expected)
    {
        var engine = new Engine();
        float v = 0f;
        // The outer ease bends the sequence's progress first and the inner one works on the
        // result. At 0.6, InQuad gives 0.36 and OutQuad 0.84. InOutSine gives about 0.6545, which
        // OutQuad lifts to 0.8806; the opposite order would give about 0.938.
        Tweens.Sequence().Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(inner)).SetEase(outer);
        Run(engine, 0.6f);
        Assert.Equal(expected, v, 0.002f);
    }

    [Fact]
    public void Callbacks_fire_once_per_pass_and_restart_loops_rewind_the_tweens()
    {
        var engine = new Engine();
        float v = 0f;
        var log = new List<string>();
        int loops = 0;
        // One pass lasts 0.2 s, as callbacks take no time. The callbacks at 0 and at the very end
        // sit on the loop boundary, where one could easily be lost or doubled, so the log checks
        // both order and count.
        Tweens.Sequence()
            .InsertCallback(0f, () => log.Add("start"))
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => log.Add("mid"))
            .AppendCallback(() => log.Add("end"))
            .SetLoops(2)
            .OnStepComplete(() => loops++);
        Run(engine, 0.3f);
        Assert.Equal(0.5f, v, 0.01f); // second loop started again from the captured start
        Run(engine, 0.2f);
        Assert.Equal(["start", "mid", "end", "start", "mid", "end"], log);
        // The last pass counts as a step too, so two loops give two calls.
        Assert.Equal(2, loops);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Sequence_delay_and_prepended_interval_shift_the_timeline()
    {
        var engine = new Engine();
        float v = 0f;
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.2f).SetEase(Ease.Linear))
            .PrependInterval(0.1f)
            .SetDelay(0.1f);
        // The prepended interval is part of the duration, 0.1 + 0.2, but the delay is not.
        Assert.Equal(0.3f, s.Duration, 1e-5f);
        // Delay and interval together hold the value for 0.2 s; the next 0.1 s covers half of the
        // 0.2 s tween.
        Run(engine, 0.2f);
        Assert.Equal(0f, v);
        Run(engine, 0.1f);
        Assert.Equal(0.5f, v, 0.01f);
    }

    [Fact]
    public void Yoyo_sequence_plays_back_to_the_start()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        Tweens.Sequence()
            .Append(t.TweenMoveX(1f, 0.2f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(1f, 0.2f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Run(engine, 0.4f);
        Assert.True(VectorMath.Approximately(new Vector3(1f, 1f, 0f), t.Position));
        // The way back runs the parts in reverse order, so Y falls first: 0.1 s into its 0.2 s it
        // is at 0.5 while X is still 1.
        Run(engine, 0.1f);
        Assert.Equal(0.5f, t.Position.Y, 0.01f);
        Run(engine, 0.3f);
        Assert.True(VectorMath.Approximately(Vector3.Zero, t.Position), t.Position.ToString());
    }

    [Fact]
    public void Killing_mid_way_leaves_the_pose_and_restart_rewinds_to_the_captured_starts()
    {
        var engine = new Engine();
        var arm = new SceneObject("arm").Transform;
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        var swing = Tweens.Sequence()
            .Append(arm.TweenLocalMoveX(2f, 0.2f).SetEase(Ease.Linear))
            .Append(arm.TweenLocalMoveY(3f, 0.4f).SetEase(Ease.Linear));
        Run(engine, 0.4f);
        // Restart writes the start pose at once, without waiting for a frame, and undoes both
        // parts although the second was only half done.
        swing.Restart();
        Assert.True(VectorMath.Approximately(new Vector3(0f, 1f, 0f), arm.LocalPosition), arm.LocalPosition.ToString());
        Run(engine, 0.4f);
        var pose = arm.LocalPosition;
        // After 0.4 s the X move is over and Y is halfway from 1 to 3.
        Assert.True(VectorMath.Approximately(new Vector3(2f, 2f, 0f), pose), pose.ToString());
        swing.Kill();
        Run(engine, 0.4f);
        // Exact equality holds because a killed sequence writes nothing more.
        Assert.Equal(pose, arm.LocalPosition);
    }

    [Fact]
    public void Adding_a_running_or_nested_tween_is_refused_with_a_warning()
    {
        var warnings = new List<string>();
        var log = new Sawtrail.Platform.Services.PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, m) => { if (level == Sawtrail.Platform.Services.LogLevel.Warning) warnings.Add(m); };
        var engine = new Engine(new EngineOptions { Log = log });
        float v = 0f;
        var running = Tweens.To(() => v, x => v = x, 1f, 1f);
        // One frame sets the tween running, which is what makes it unfit for a sequence.
        engine.Frame(Frame);
        var nested = Tweens.To(() => v, x => v = x, 1f, 1f);
        var s1 = Tweens.Sequence().Append(nested);
        // Three refusals for three reasons: already running, already owned by s1, and an empty
        // handle. Each logs one warning and hands the sequence back, so the chain goes on and s2
        // stays at length 0.
        var s2 = Tweens.Sequence().Append(running).Append(nested).Append(default);
        Assert.Equal(1f, s1.Duration);
        Assert.Equal(0f, s2.Duration);
        Assert.Equal(3, warnings.Count);
    }
}
