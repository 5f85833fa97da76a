/*
 * Checks how tweens end early: by Kill, Complete, a destroyed target, a throwing callback or a
 * stale handle. Tweens are started through the static Tweens calls after an Engine exists,
 * advanced by engine.Frame, and then ended from outside or from within their own callbacks.
 * Counters in the callbacks tell the endings apart, since a plain kill, a completing kill and a
 * lost target differ in which of OnComplete and OnKill they run. Tests that care about logging
 * hand the engine a PlatformLog and collect its lines.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Tests.Tweening;

public class TweenKillTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// Rounds to whole frames, so 0.1 s is five frames even when the float quotient falls slightly
    /// short of 5.
    /// </summary>
    static void Run(Engine engine, float seconds)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Frame); i++) engine.Frame(Frame);
    }

    [Fact]
    public void Kill_is_not_complete_but_kill_with_complete_jumps_to_the_end_and_calls_back_once()
    {
        var engine = new Engine();
        float a = 0f, b = 0f;
        int aDone = 0, bDone = 0, aKilled = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++).OnKill(() => aKilled++);
        var tb = Tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => bDone++);
        Run(engine, 0.5f);
        ta.Kill();
        tb.Kill(complete: true);
        // A second more is enough for a surviving tween to reach its end, so values and counts
        // that stay put show that both are really gone.
        Run(engine, 1f);
        // Rounded because the value comes from 25 summed float steps; the plain kill leaves it at
        // 0.5 and runs OnKill without OnComplete.
        Assert.Equal((0.5f, 0, 1), (MathF.Round(a, 2), aDone, aKilled));
        Assert.Equal((1f, 1), (b, bDone));
        Assert.False(ta.IsActive() || tb.IsActive());
    }

    [Fact]
    public void Stale_handles_do_nothing_even_when_their_tween_object_was_recycled()
    {
        var engine = new Engine();
        float v = 0f, w = 0f;
        int completions = 0;
        // Lasts a single frame, so it is long finished and back in the pool before the next tween
        // is created.
        var old = Tweens.To(() => v, x => v = x, 1f, 0.02f).OnComplete(() => completions++);
        Run(engine, 0.1f);
        var fresh = Tweens.To(() => w, x => w = x, 1f, 1f); // reuses the pooled object
        old.Kill();
        old.Kill(complete: true);
        old.Pause();
        // If these settings reached the recycled object, InBack would first pull w below zero and
        // the later check for w above 0 would fail.
        old.SetEase(Ease.InBack).SetLoops(5);
        default(Tween).Kill();
        // An empty sequence must not take the tween in, or the completing kill would end it as
        // well.
        default(Sequence).Append(fresh).Kill(complete: true);
        Assert.True(fresh.IsActive());
        Assert.True(fresh.IsPlaying());
        Run(engine, 0.1f);
        Assert.True(w > 0f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Kill_with_complete_on_an_unstarted_delayed_sequence_still_plays_it_out()
    {
        var engine = new Engine();
        var t = new SceneObject("o").Transform;
        var calls = new List<string>();
        var s = Tweens.Sequence()
            .Append(t.TweenMoveX(2f, 0.2f))
            .AppendCallback(() => calls.Add("cb"))
            .Append(t.TweenMoveX(1f, 0.2f).SetRelative())
            .OnComplete(() => calls.Add("done"))
            .SetDelay(1f);
        // No frame is run here: the kill skips the 1 s delay and plays the parts in order by
        // itself. The relative move therefore starts from 2 and ends at 3, and the inner callback
        // comes before OnComplete.
        s.Kill(complete: true);
        Assert.Equal(3f, t.Position.X, 1e-4f);
        Assert.Equal(["cb", "done"], calls);
    }

    [Fact]
    public void Endless_tween_killed_with_complete_finishes_its_current_loop()
    {
        var engine = new Engine();
        float v = 0f;
        int done = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done++);
        Run(engine, 0.6f); // backwards pass
        // An endless tween has no last loop, so the end of the current pass counts. At 0.6 s the
        // second pass is running back from 1 to 0, hence 0 and not 1.
        t.Complete();
        Assert.Equal((0f, 1), (v, done));
    }

    [Fact]
    public void Kill_by_target_reaches_root_tweens_only_and_counts_them()
    {
        var engine = new Engine();
        var o = new SceneObject("o");
        float v = 0f;
        var own = o.Transform.TweenMoveX(1f, 1f);
        var custom = Tweens.To(() => v, x => v = x, 1f, 1f).SetTarget(o.Transform); // a transform stands for its object
        var nested = o.Transform.TweenScale(2f, 1f);
        var seq = Tweens.Sequence().Append(nested);
        var targetedSeq = Tweens.Sequence().Append(Tweens.To(() => v, x => v = x, 1f, 1f)).SetTarget(o);
        Assert.True(Tweens.IsTweening(o));

        // Counts own, custom and targetedSeq. The scale tween also drives this object, but it
        // belongs to a sequence without a target and is left alone. Scene object and transform are
        // interchangeable as the key.
        Assert.Equal(3, Tweens.Kill(o.Transform));
        Assert.False(own.IsActive() || custom.IsActive() || targetedSeq.IsActive());
        Assert.True(seq.IsActive() && nested.IsActive());
        Assert.False(Tweens.IsTweening(o));
        Assert.Equal(0, Tweens.Kill(o));
        // The nested tween ends with its sequence but is not counted separately.
        Assert.Equal(1, Tweens.KillAll());
        Assert.False(nested.IsActive());
    }

    [Fact]
    public void A_destroyed_target_stops_its_tweens_quietly()
    {
        var errors = new List<string>();
        var log = new PlatformLog(null, echoToConsole: false);
        // Takes warnings as well as errors, so quietly means that neither is logged.
        log.LineWritten += (level, m) => { if (level >= LogLevel.Warning) errors.Add(m); };
        var engine = new Engine(new EngineOptions { Log = log });
        var o = new SceneObject("o");
        int completes = 0, kills = 0;
        var t = o.Transform.TweenMove(Vector3.One, 0.2f).OnComplete(() => completes++).OnKill(() => kills++);
        var nestedOther = new SceneObject("other").Transform;
        var seq = Tweens.Sequence()
            .Append(o.Transform.TweenScale(3f, 0.2f))
            .Join(nestedOther.TweenScale(2f, 0.2f))
            .OnComplete(() => completes++);
        engine.Frame(Frame);
        SceneObject.Destroy(o);
        engine.Frame(Frame);
        Run(engine, 0.3f);
        Assert.False(t.IsActive());
        // The one completion is the sequence's, which plays on for its other target. The lone
        // tween ends without calling OnComplete or OnKill.
        Assert.Equal((0, 0), (completes - 1, kills)); // only the sequence completed
        Assert.Equal(2f, nestedOther.LocalScale.X, 1e-4f);
        Assert.False(seq.IsActive());
        Assert.Empty(errors);
    }

    [Fact]
    public void An_exception_in_a_callback_is_logged_and_ends_only_that_tween()
    {
        var errors = new List<string>();
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (level, m) => { if (level == LogLevel.Error) errors.Add(m); };
        var engine = new Engine(new EngineOptions { Log = log });
        float a = 0f, b = 0f;
        var bad = Tweens.To(() => a, v => a = v, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        var good = Tweens.To(() => b, v => b = v, 1f, 0.1f);
        Run(engine, 0.2f);
        Assert.False(bad.IsActive());
        Assert.Equal(1f, b);
        // A tween that stayed alive would throw and log again on the next frame, so a single line
        // proves that it ended at the first one.
        Assert.Single(errors);
    }

    [Fact]
    public void Growing_beyond_the_capacity_just_allocates_more()
    {
        var engine = new Engine();
        // Both figures are far below the 50 sequences and 50 nested tweens started next.
        Tweens.SetCapacity(2, 1);
        var values = new float[50];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas run long after the loop, when the shared i has reached 50 and would
            // index past the array; each needs its own copy.
            int k = i;
            Tweens.Sequence().Append(Tweens.To(() => values[k], v => values[k] = v, 1f, 0.1f));
        }
        // Nested tweens are not counted, so this is 50 and not 100.
        Assert.Equal(50, engine.Tweens.ActiveCount);
        Run(engine, 0.1f);
        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.Equal(0, engine.Tweens.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var engine = new Engine();
        float a = 0f, b = 0f;
        // Declared before ta because its callback captures the variable; the real handle is
        // assigned below, before any frame can run that callback.
        Tween tb = default;
        int bDone = 0;
        var ta = Tweens.To(() => a, v => a = v, 1f, 0.1f);
        // Ends itself, completes another tween and starts a new one, all while the engine is
        // updating. The new one needs 0.1 s after the first 0.1 s, so 0.3 s is enough for a to
        // reach 5.
        ta.OnComplete(() => { ta.Kill(); tb.Kill(complete: true); Tweens.To(() => a, v => a = v, 5f, 0.1f); });
        tb = Tweens.To(() => b, v => b = v, 1f, 1f).OnComplete(() => bDone++);
        Run(engine, 0.3f);
        Assert.Equal((1f, 1, 5f), (b, bDone, a));
    }

    [Fact]
    public void Kill_by_target_with_complete_spares_tweens_its_callbacks_start()
    {
        var engine = new Engine();
        var o = new SceneObject("o");
        Tween next = default;
        o.Transform.TweenMoveX(1f, 1f).OnComplete(() => next = o.Transform.TweenMoveX(0f, 1f));
        // The completion callback adds a tween on the same target during the kill. Sweeping that
        // one up too would return 2 and end it, with X back at 0.
        Assert.Equal(1, Tweens.Kill(o, complete: true));
        Assert.Equal(1f, o.Transform.Position.X);
        Assert.True(next.IsActive());
    }
}
