/*
 * Checks when a routine resumes after each kind of wait, and how routines nest, fail and stop.
 * Setup gives an engine and a Host component; tests start local iterators on the Host and drive
 * them with engine.Frame. Mark logs a name with the frame number, so an expected entry such as
 * "wait@3" fixes both the order and the frame of a resume. Starting a routine runs it up to its
 * first yield at once, before any frame.
 */
using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Routines;

public class RoutineWaitTests
{
    sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public void Mark(string what) => Log.Add($"{what}@{Engine.Current.Clock.FrameCount}");
    }

    static (Engine, Host) Setup()
    {
        var engine = new Engine();
        return (engine, new SceneObject("host").AddComponent<Host>());
    }

    /// <summary>
    /// Each wait counts from the frame that resumed the one before. With frames of 0.1 the first
    /// 0.25 ends at 0.3, frame 3; the next is due at 0.55 and ends on frame 6, the third at 0.85 on
    /// frame 9.
    /// </summary>
    [Fact]
    public void Chained_second_waits_resume_on_the_first_frame_past_each_and_carry_the_overshoot()
    {
        var (engine, host) = Setup();
        IEnumerator Run()
        {
            host.Mark("start");
            for (int i = 0; i < 3; i++)
            {
                yield return new WaitForSeconds(0.25f);
                host.Mark("wait");
            }
        }
        host.StartRoutine(Run());
        Assert.Equal(["start@0"], host.Log); // the first step runs inside the start call
        for (int i = 0; i < 10; i++) engine.Frame(0.1f);
        Assert.Equal(["start@0", "wait@3", "wait@6", "wait@9"], host.Log);
    }

    [Fact]
    public void Fixed_step_waits_resume_once_per_step_and_not_at_all_while_the_clock_is_stopped()
    {
        var (engine, host) = Setup();
        int steps = 0;
        IEnumerator Run()
        {
            while (true)
            {
                yield return WaitForFixedStep.Instance;
                steps++;
            }
        }
        host.StartRoutine(Run());
        engine.Frame(0.05f);
        engine.Frame(0.05f);
        // Steps are 0.02 long and time left over is kept: the first 0.05 gives 2 steps with 0.01
        // left, the second gives 3. Rounding each frame down by itself would give 4.
        Assert.Equal(5, steps);
        // With no scaled time passing no step is due, so the routine stays suspended although
        // frames go on.
        engine.Clock.TimeScale = 0f;
        engine.Frame(0.05f);
        Assert.Equal(5, steps);
    }

    [Fact]
    public void Unscaled_waits_run_on_while_the_time_scale_is_zero_and_scaled_ones_hold()
    {
        var (engine, host) = Setup();
        IEnumerator Unscaled()
        {
            yield return new WaitForSecondsUnscaled(0.5f);
            host.Mark("unscaled");
        }
        IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.05f);
            host.Mark("scaled");
        }
        engine.Clock.TimeScale = 0f;
        host.StartRoutine(Unscaled());
        host.StartRoutine(Scaled());
        // Frames are still counted while the scale is zero, and the unscaled 0.5 is reached on
        // frame 5. The scaled wait of 0.05 gains nothing in these 8 frames.
        for (int i = 0; i < 8; i++) engine.Frame(0.1f);
        Assert.Equal(["unscaled@5"], host.Log);
        engine.Clock.TimeScale = 1f;
        // The first frame with scaled time adds 0.1, more than the 0.05 needed, so the held wait
        // ends on frame 9.
        engine.Frame(0.1f);
        Assert.Equal(["unscaled@5", "scaled@9"], host.Log);
    }

    [Fact]
    public void Frame_counts_and_conditions_are_checked_once_per_frame_from_the_next_one()
    {
        var (engine, host) = Setup();
        bool flag = true;
        int checks = 0;
        IEnumerator Run()
        {
            yield return null;
            host.Mark("null");
            yield return new WaitFrames(3);
            host.Mark("frames");
            // The flag is already true on frame 4, but the condition is first tested on the next
            // frame, hence "until@5".
            yield return new WaitUntil(() => { checks++; return flag; });
            host.Mark("until");
            // Cleared before the second wait begins, so that one fails on frames 6, 7 and 8 and
            // makes the three extra checks.
            flag = false;
            yield return new WaitUntil(() => { checks++; return flag; });
            host.Mark("until2");
        }
        host.StartRoutine(Run());
        for (int i = 0; i < 8; i++) engine.Frame(0.1f);
        Assert.Equal(["null@1", "frames@4", "until@5"], host.Log);
        Assert.Equal(1 + 3, checks); // one check for the first, one a frame for the second
        flag = true;
        engine.Frame(0.1f);
        Assert.Equal("until2@9", host.Log[^1]);
    }

    /// <summary>
    /// A caller goes on in the same frame in which its inner routine ends, whether it yielded the
    /// iterator or a started routine. The failing one starts on frame 3 and throws on frame 4; the
    /// exception does not leave engine.Frame, and the caller resumes one frame later, on 5.
    /// </summary>
    [Fact]
    public void Nested_routines_resume_their_caller_when_they_end_and_a_failing_one_ends_alone()
    {
        var (engine, host) = Setup();
        IEnumerator Inner(string name, int frames)
        {
            for (int i = 0; i < frames; i++) yield return null;
            host.Mark(name);
        }
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("broken step");
        }
        IEnumerator Outer()
        {
            yield return Inner("inner", 2);
            host.Mark("after-inner");
            yield return host.StartRoutine(Inner("started", 1));
            host.Mark("after-started");
            yield return host.StartRoutine(Failing());
            host.Mark("after-failing");
            yield break;
        }
        var outer = host.StartRoutine(Outer());
        for (int i = 0; i < 6; i++) engine.Frame(0.1f);
        Assert.Equal(["inner@2", "after-inner@2", "started@3", "after-started@3", "after-failing@5"], host.Log);
        Assert.False(outer.IsRunning);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others_of_its_component_running()
    {
        var (engine, host) = Setup();
        int a = 0, b = 0;
        IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
        var ra = host.StartRoutine(Count(() => a++));
        host.StartRoutine(Count(() => b++));
        engine.Frame(0.1f);
        host.StopRoutine(ra);
        engine.Frame(0.1f);
        // Both count once when started and once in the first frame. Then a is stopped at 2 while b
        // gets a third tick.
        Assert.Equal((2, 3), (a, b));
        host.StopAllRoutines();
        engine.Frame(0.1f);
        Assert.Equal((2, 3), (a, b));
    }
}
