/*
 * Checks a particle emitter's pool, bursts, stopping modes and changes over a particle's life.
 * Build creates the emitter and applies the settings before a test calls Play or Emit; frames of
 * 1/60 s then age the particles, so 30 frames are half a second. Expected counts follow from rate,
 * lifetime and frames run.
 */
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Rendering;

public class ParticleEmitterTests
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Settings must be in place before Play, because a burst at time 0 fires inside that call.
    /// </summary>
    static ParticleEmitter Build(Action<ParticleEmitter> setup)
    {
        var e = new SceneObject("fx").AddComponent<ParticleEmitter>();
        setup(e);
        return e;
    }

    [Fact]
    public void A_looping_emitter_recycles_its_pool_without_growing_or_allocating()
    {
        var engine = new Engine();
        // 400 a second living 0.5 s would need 200 places, four times the pool, so the limit is
        // reached.
        var e = Build(p => { p.MaxParticles = 50; p.RateOverTime = 400; p.Looping = true; p.MinLifetime = p.MaxLifetime = 0.5f; });
        e.Play();
        for (int f = 0; f < 120; f++) engine.Frame(Dt);
        Assert.Equal(50, e.ParticleCount); // full, new ones dropped

        // Measured after two seconds of warm-up, so that start-up allocations do not count, and
        // for this thread alone, so that tests running in parallel do not disturb it. The limit of
        // 8 bytes a frame is less than one small object a frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 600; f++) engine.Frame(Dt);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(e.IsPlaying);
        Assert.InRange(e.ParticleCount, 1, 50);
        Assert.True(allocated < 600 * 8, $"{allocated} bytes over 600 frames");
    }

    [Fact]
    public void Bursts_fire_once_per_play_and_particles_die_after_their_lifetime()
    {
        var engine = new Engine();
        var e = Build(p => { p.Bursts.Add(new ParticleBurst(0f, 12)); p.Bursts.Add(new ParticleBurst(0.1f, 3)); p.MinLifetime = p.MaxLifetime = 0.5f; p.Duration = 0.2f; });
        e.Play();
        Assert.Equal(12, e.ParticleCount);
        // Ten frames reach 0.167 s: past the second burst at 0.1, before the first particles die
        // at 0.5.
        for (int f = 0; f < 10; f++) engine.Frame(Dt);
        Assert.Equal(15, e.ParticleCount);
        // At 0.667 s the last burst has passed its end at 0.6 and the duration of 0.2 is over, so
        // the effect counts as finished.
        for (int f = 0; f < 30; f++) engine.Frame(Dt);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);

        e.Play(); // replaying a finished effect bursts again
        Assert.Equal(12, e.ParticleCount);
    }

    [Fact]
    public void Stop_clear_and_stop_emitting_differ()
    {
        var engine = new Engine();
        var e = Build(p => { p.RateOverTime = 60; p.Looping = true; p.MinLifetime = p.MaxLifetime = 2f; });
        e.Play();
        for (int f = 0; f < 30; f++) engine.Frame(Dt);
        int alive = e.ParticleCount;
        // About 30 are due after half a second, and none has reached its lifetime of 2 s; the
        // bound leaves room for rounding.
        Assert.True(alive > 20);

        e.StopEmitting();
        engine.Frame(Dt);
        Assert.Equal(alive, e.ParticleCount); // the live ones fly on
        Assert.False(e.IsEmitting);

        // Play takes up emission again, so Clear can be seen to remove the particles without
        // stopping it.
        e.Play();
        e.Clear();
        Assert.Equal(0, e.ParticleCount);
        Assert.True(e.IsEmitting);

        // Lets new particles appear, about one a frame at this rate, so that Stop has something to
        // clear.
        engine.Frame(Dt);
        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_life()
    {
        var engine = new Engine();
        var e = Build(p => { p.StartColor = new Color(1, 0.5f, 0); p.EndColor = new Color(1, 1, 1, 0); p.MinSize = p.MaxSize = 2f; p.EndSizeFactor = 0.5f; p.MinLifetime = p.MaxLifetime = 1f; });
        e.Emit(1);
        // Half of the 1 s life: alpha goes from 1 to 0 and passes 0.5, size goes from 2 to 2 * 0.5
        // = 1 and passes 1.5.
        for (int f = 0; f < 30; f++) engine.Frame(Dt);
        var particle = e.Particles[0];
        Assert.Equal(0.5f, particle.LifeFraction, 2);
        Assert.Equal(0.5f, e.ColorOf(particle).A, 2);
        Assert.Equal(1.5f, e.SizeOf(particle), 2);
    }
}
