namespace Sawtrail.Platform.Time;

/// <summary>Cost of each frame's update work (drawing excluded) and bytes allocated per frame after warm-up.</summary>
public sealed class FrameStats
{
    public const int WarmupFrames = 120;

    readonly List<double> _frameMs = new(4096);
    long _allocAfterWarmup;
    int _framesAfterWarmup;

    public int Frames { get; private set; }

    public IReadOnlyList<double> FrameMilliseconds => _frameMs;

    public double AllocatedBytesPerFrame => _framesAfterWarmup == 0 ? 0 : (double)_allocAfterWarmup / _framesAfterWarmup;

    internal void Record(double ms, long allocated)
    {
        Frames++;
        if (_frameMs.Count < 2_000_000) _frameMs.Add(ms);
        if (Frames > WarmupFrames)
        {
            _allocAfterWarmup += allocated;
            _framesAfterWarmup++;
        }
    }

    public double Percentile(double p)
    {
        if (_frameMs.Count == 0) return 0;
        var sorted = _frameMs.ToArray();
        Array.Sort(sorted);
        int idx = (int)System.Math.Clamp(System.Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[idx];
    }

    public double Max => _frameMs.Count == 0 ? 0 : _frameMs.Max();
}
