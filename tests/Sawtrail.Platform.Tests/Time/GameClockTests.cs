/*
 * Checks how the clock turns real frame lengths into scaled game time, fixed steps and freezes.
 * Tests call Engine.Frame with chosen seconds and then read the clock, while FixedCounter counts
 * the fixed steps and records the delta it sees inside them.
 */
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Time;

public class GameClockTests
{
    sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Engine.Current.Clock.DeltaTime;
        }
    }

    /// <summary>
    /// Time left over carries into the next frame. At 0.05 seconds, two steps of 0.02 leave 0.01;
    /// the next frame has 0.06 and takes three. The 1.0 row adds a third of a second per frame, so
    /// the running totals are 16, 33, 50 and 66.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 1f, new[] { 1, 1, 1, 1 })]
    [InlineData(0.05f, 1f, new[] { 2, 3, 2, 3 })]
    [InlineData(0.01f, 1f, new[] { 0, 1, 0, 1 })]
    [InlineData(0.05f, 2f, new[] { 5, 5, 5, 5 })]
    [InlineData(1.0f, 1f, new[] { 16, 17, 17, 16 })] // a long frame advances at most a third of a second
    [InlineData(0.05f, 0f, new[] { 0, 0, 0, 0 })]    // a stopped clock takes no fixed steps
    public void Fixed_steps_per_frame_follow_scaled_time(float frameSeconds, float timeScale, int[] expected)
    {
        var engine = new Engine();
        engine.Clock.TimeScale = timeScale;
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        var perFrame = new List<int>();
        foreach (var _ in expected)
        {
            int before = counter.Steps;
            engine.Frame(frameSeconds);
            perFrame.Add(counter.Steps - before);
        }
        Assert.Equal(expected, perFrame);
        // With no step taken, SeenDelta was never set.
        if (counter.Steps > 0) Assert.Equal(0.02f, counter.SeenDelta);
        // Outside the steps, DeltaTime is the frame's own scaled length again, with the cap
        // applied after scaling.
        Assert.Equal(System.Math.Min(frameSeconds * timeScale, 1f / 3f), engine.Clock.DeltaTime, 6);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_but_not_real_time()
    {
        var engine = new Engine();
        engine.Frame(0.1f);
        engine.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++) engine.Frame(0.1f);
        Assert.Equal(0.1f, engine.Clock.Time, 5);
        Assert.Equal(1.1f, engine.Clock.UnscaledTime, 5);
        Assert.Equal(0f, engine.Clock.DeltaTime);
        Assert.Equal(0.1f, engine.Clock.UnscaledDeltaTime, 6);
        // A stored NaN would spread into each time computed from it.
        engine.Clock.TimeScale = float.NaN;
        Assert.Equal(0f, engine.Clock.TimeScale);
    }

    [Fact]
    public void A_freeze_holds_game_time_for_its_real_seconds_and_leaves_the_time_scale_alone()
    {
        var engine = new Engine();
        var counter = new SceneObject("c").AddComponent<FixedCounter>();
        engine.Clock.TimeScale = 2f;
        engine.Clock.Freeze(0.05f);
        engine.Clock.Freeze(0.01f); // a shorter one does not cut the longer short
        engine.Frame(0.02f);
        engine.Frame(0.02f);
        Assert.Equal((0f, 0), (engine.Clock.Time, counter.Steps));
        // The frame the freeze ends in runs for the rest of its time only.
        engine.Frame(0.02f);
        // The freeze ends at 0.05 and the frame at 0.06, so 0.01 real seconds remain, doubled by
        // the scale to 0.02.
        Assert.Equal(0.02f, engine.Clock.Time, 5);
        Assert.Equal(0.06f, engine.Clock.UnscaledTime, 5);
        Assert.Equal(2f, engine.Clock.TimeScale);
        engine.Frame(0.02f);
        // A whole frame again: 0.02 times 2 adds 0.04.
        Assert.Equal(0.06f, engine.Clock.Time, 5);
    }
}
