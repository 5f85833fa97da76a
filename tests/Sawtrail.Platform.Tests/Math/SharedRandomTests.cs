using Sawtrail.Platform.Math;

namespace Sawtrail.Platform.Tests.Math;

public class SharedRandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_reach_both_ends()
    {
        var rng = new SharedRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++) seen.Add(rng.Range(2, 5));
        Assert.Equal([2, 3, 4], seen.Order());
        Assert.Equal(3, rng.Range(3, 3));
        for (int i = 0; i < 2000; i++)
        {
            float f = rng.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        // Both ends are reachable: the extreme draws map exactly onto them.
        rng.CurrentState = StateGivingNext(uint.MaxValue);
        Assert.Equal(1f, rng.Range(-1f, 1f));
        rng.CurrentState = StateGivingNext(0u);
        Assert.Equal(-1f, rng.Range(-1f, 1f));
    }

    // The extremes are one draw in four billion, so build a state that yields them next:
    // with B = C = D = 0 and A = s, xorshift128 outputs s ^ (s >> 19), which undoes itself on 32 bits.
    static SharedRandom.State StateGivingNext(uint wanted)
    {
        uint s = wanted ^ (wanted >> 19);
        return new SharedRandom.State { A = s, B = 0, C = 0, D = 0 };
    }

    [Fact]
    public void Seeded_generators_repeat_and_a_saved_state_replays_the_same_draws()
    {
        var a = new SharedRandom(42);
        var b = new SharedRandom(42);
        var draws = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(draws, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(draws, Enumerable.Range(0, 20).Select(_ => new SharedRandom(43).Range(0, 1000)));

        var saved = a.CurrentState;
        var first = Enumerable.Range(0, 5).Select(_ => a.Range(0f, 1f)).ToArray();
        a.CurrentState = saved;
        Assert.Equal(first, Enumerable.Range(0, 5).Select(_ => a.Range(0f, 1f)));
    }

    [Fact]
    public void Disc_points_spread_over_the_area_and_sphere_points_lie_on_the_surface()
    {
        var rng = new SharedRandom(3);
        int inner = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++)
        {
            float len = rng.InsideUnitCircle.Length();
            Assert.InRange(len, 0f, 1f);
            if (len < 0.5f) inner++;
            Assert.Equal(1f, rng.OnUnitSphere.Length(), 4);
            Assert.InRange(rng.InsideUnitSphere.Length(), 0f, 1.0001f);
        }
        Assert.InRange(inner / (double)n, 0.22, 0.28); // a quarter of the area lies within half the radius
    }
}
