using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Sawtrail.Platform.Time;

/// <summary>
/// Time spent in each phase of the frame loop, summed since the last reset, so a benchmark can tell
/// which phase grows with the crowd. Recording is two timestamps a phase and never allocates.
/// </summary>
public sealed class FramePhases
{
    public enum Phase { FixedCallbacks, Navigation, Physics, Routines, FrameCallbacks, Tweens, LateAndCamera, Render, Destroys }

    static readonly Phase[] All = Enum.GetValues<Phase>();
    readonly long[] _ticks = new long[All.Length];

    internal void Add(Phase phase, long fromTimestamp, long toTimestamp) => _ticks[(int)phase] += toTimestamp - fromTimestamp;

    public double Milliseconds(Phase phase) => _ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(_ticks);

    /// <summary>"navigation 0.123, physics 0.045, ...": each phase's mean per frame over <paramref name="frames"/> frames.</summary>
    public string Summary(int frames)
    {
        var s = new StringBuilder();
        foreach (var phase in All)
        {
            if (s.Length > 0) s.Append(", ");
            s.Append(phase).Append(' ').Append((Milliseconds(phase) / System.Math.Max(1, frames)).ToString("F3", CultureInfo.InvariantCulture));
        }
        return s.ToString();
    }
}
