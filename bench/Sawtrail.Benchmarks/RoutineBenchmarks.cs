/*
 * Measures the routine scheduler by comparing a frame of an engine with no routines to a frame of
 * one with a thousand. `Setup` builds and warms both engines, the empty one first. Each `Host`
 * starts one endless routine, which steps through six kinds of wait and begins at its own phase.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Benchmarks;

/// <summary>
/// One engine frame with 1,000 live routines cycling through every kind of wait, against an empty
/// frame. The waits are cached, as game code caches them, so any byte allocated is the scheduler's.
/// </summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    const int RoutineCount = 1000;
    const float FrameSeconds = 1f / 60f;
    const int WarmupFrames = 600;

    static readonly WaitForSeconds ShortWait = new(0.05f);
    static readonly WaitForSecondsUnscaled UnscaledWait = new(0.03f);
    static readonly WaitFrames TwoFrames = new(2);

    Engine _empty;
    Engine _busy;

    sealed class Host : Component
    {
        int _frames;
        WaitUntil _everyThirdFrame;

        public void Begin(int phase)
        {
            // Created per host because the condition counts its own calls: it turns true on every
            // third check, and a shared counter would mix the hosts. Creating it here keeps the
            // closure's allocation out of the measured frames.
            _everyThirdFrame = new WaitUntil(() => ++_frames % 3 == 0);
            StartRoutine(Cycle(phase));
        }

        IEnumerator Cycle(int phase)
        {
            for (int step = phase; ; step++)
            {
                switch (step % 6)
                {
                    case 0: yield return null; break;
                    case 1: yield return ShortWait; break;
                    case 2: yield return WaitForFixedStep.Instance; break;
                    case 3: yield return TwoFrames; break;
                    case 4: yield return _everyThirdFrame; break;
                    default: yield return UnscaledWait; break;
                }
            }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _empty = new Engine(new EngineOptions { Seed = 1 });
        for (int i = 0; i < WarmupFrames; i++) _empty.Frame(FrameSeconds);

        _busy = new Engine(new EngineOptions { Seed = 1 });
        var root = new SceneObject("routines");
        // Starting phases 0 to 5 spread the routines over the waits, so they do not all begin on
        // the same one.
        for (int i = 0; i < RoutineCount; i++) root.CreateChild("r" + i).AddComponent<Host>().Begin(i % 6);
        for (int i = 0; i < WarmupFrames; i++) _busy.Frame(FrameSeconds);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => _empty.Frame(FrameSeconds);

    [Benchmark]
    public void FrameWith1000Routines() => _busy.Frame(FrameSeconds);
}
