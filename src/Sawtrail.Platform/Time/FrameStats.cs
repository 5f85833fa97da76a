namespace Sawtrail.Platform.Time;

/// <summary>
/// Cost of each frame's update work (drawing excluded) and bytes allocated per frame after warm-up.
/// Frame times go into a fixed histogram (1 µs steps up to 10 ms, 0.1 ms steps up to about a
/// second), so recording never allocates however long the run.
/// </summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 120;

    const int FineBuckets = 10_000;       // 1 µs each, up to 10 ms
    const double FineWidthMs = 0.001;
    const int CoarseBuckets = 10_000;     // 0.1 ms each, up to 1010 ms; slower frames land in the last
    const double CoarseWidthMs = 0.1;
    const double FineLimitMs = FineBuckets * FineWidthMs;

    readonly int[] _histogram = new int[FineBuckets + CoarseBuckets];
    long _allocAfterWarmup;
    int _framesAfterWarmup;

    public int Frames { get; private set; }

    public double Max { get; private set; }

    public double AllocatedBytesPerFrame => _framesAfterWarmup == 0 ? 0 : (double)_allocAfterWarmup / _framesAfterWarmup;

    internal void Record(double ms, long allocated)
    {
        Frames++;
        if (ms > Max) Max = ms;
        _histogram[Bucket(ms)]++;
        if (Frames > WarmupFrames)
        {
            _allocAfterWarmup += allocated;
            _framesAfterWarmup++;
        }
    }

    static int Bucket(double ms)
    {
        if (!(ms > 0)) return 0;
        if (ms < FineLimitMs) return (int)(ms / FineWidthMs);
        return FineBuckets + (int)System.Math.Min(CoarseBuckets - 1, (ms - FineLimitMs) / CoarseWidthMs);
    }

    static double UpperEdge(int bucket) => bucket < FineBuckets
        ? (bucket + 1) * FineWidthMs
        : FineLimitMs + (bucket - FineBuckets + 1) * CoarseWidthMs;

    /// <summary>The frame time below which a share <paramref name="p"/> of the frames fall, to the histogram's step.</summary>
    public double Percentile(double p)
    {
        if (Frames == 0) return 0;
        long rank = System.Math.Clamp((long)System.Math.Ceiling(p * Frames), 1, Frames);
        long seen = 0;
        for (int i = 0; i < _histogram.Length; i++)
        {
            seen += _histogram[i];
            if (seen >= rank) return System.Math.Min(UpperEdge(i), Max);
        }
        return Max;
    }
}
