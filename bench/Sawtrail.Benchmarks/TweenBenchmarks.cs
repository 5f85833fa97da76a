/*
 * Times an engine frame that has nothing to do but advance tweens. `Setup` creates objects in a
 * repeating pattern of five (move, rotate, scale, plain number, sequence) until the wanted number
 * of tweens exists, then runs 120 frames so that the delayed ones have started too.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Benchmarks;

/// <summary>One frame of 10,000 concurrent tweens of mixed kinds, all endless so the load stays constant.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    const int TweenCount = 10_000;
    const float Dt = 1f / 60f;

    Engine _engine;
    float[] _numbers;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        Tweens.SetCapacity(TweenCount, TweenCount / 10);
        _numbers = new float[TweenCount];
        int made = 0;
        // The loop counts tweens, not objects. Five objects make seven tweens, so 1428 rounds give
        // 9996 and four more objects complete the 10,000.
        for (int i = 0; made < TweenCount; i++)
        {
            var t = new SceneObject("o" + i).Transform;
            t.Position = new Vector3(i % 100, 0f, i / 100);
            switch (i % 5)
            {
                case 0:
                    t.TweenMove(t.Position + Vector3.UnitY, 0.7f).SetLoops(-1, LoopType.Yoyo);
                    made++;
                    break;
                case 1:
                    t.TweenLocalRotate(new Vector3(0f, 360f, 0f), 0.8f, RotateMode.FastBeyond360)
                        .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental).SetDelay(0.01f * (i % 30));
                    made++;
                    break;
                case 2:
                    t.TweenScale(1.1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
                    made++;
                    break;
                case 3:
                    // The lambdas need a copy, since a `for` variable is shared by all closures
                    // and would have moved on by the time they run.
                    int k = i;
                    Tweens.To(() => _numbers[k], v => _numbers[k] = v, 100f, 1.3f).SetLoops(-1);
                    made++;
                    break;
                default:
                    // A sequence adds three to the count, so with fewer than three places left a
                    // single number tween is made instead and the total cannot overshoot.
                    if (TweenCount - made < 3) goto case 3;
                    Tweens.Sequence()
                        .Append(t.TweenMove(Vector3.UnitY, 0.3f).SetRelative())
                        .Join(t.TweenScale(1.5f, 0.3f))
                        .AppendInterval(0.2f)
                        .Append(t.TweenLocalRotate(new Vector3(0f, 90f, 0f), 0.3f))
                        .SetLoops(-1, LoopType.Yoyo);
                    made += 3; // move, scale, rotate
                    break;
            }
        }
        for (int i = 0; i < 120; i++) _engine.Frame(Dt);
    }

    [Benchmark]
    public void Frame() => _engine.Frame(Dt);
}
