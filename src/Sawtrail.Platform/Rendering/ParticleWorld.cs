using Sawtrail.Platform.Physics;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// The emitters with something to do (emitting, or with particles alive), stepped once a frame
/// right after the per-frame callbacks. An idle emitter costs nothing: a crowd carries two idle
/// emitters per enemy, and visiting each of them every frame cost more than the enemies' own walk.
/// </summary>
internal sealed class ParticleWorld
{
    readonly List<ParticleEmitter> _busy = new();
    int _seeds;

    public int BusyCount => _busy.Count;

    /// <summary>The emitters that are playing (they may have no particle left yet to be swept out).</summary>
    public List<ParticleEmitter> Busy => _busy;

    /// <summary>A seed for the next emitter's own generator: the same in every run of a game, and drawn from nothing the game's random choices use.</summary>
    public int NextSeed() => ++_seeds;

    public void Wake(ParticleEmitter e)
    {
        if (SlotList.Holds(_busy, e._busyIndex, e)) return;
        e._busyIndex = _busy.Count;
        _busy.Add(e);
    }

    public void Step(float dt)
    {
        for (int i = 0; i < _busy.Count;)
        {
            var e = _busy[i];
            if (e._live && e.IsPlaying) e.Simulate(dt);
            if (e._live && e.IsPlaying)
            {
                i++;
                continue;
            }
            var moved = SlotList.SwapRemove(_busy, i);
            if (moved != null) moved._busyIndex = i;
            e._busyIndex = -1;
        }
    }
}
