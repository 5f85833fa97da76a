using System.Diagnostics;

namespace Sawtrail.Platform.Raylib;

/// <summary>What the renderer did, for benchmarks and the window title of a debug run.</summary>
public sealed class DrawStats
{
    long _firstTimestamp;
    long _lastTimestamp;

    /// <summary>Draw submissions of the last frame: one per instanced group, one per immediate batch flush.</summary>
    public int DrawCalls { get; internal set; }

    public int MaxDrawCalls { get; private set; }

    /// <summary>Objects drawn in the last frame (mesh instances, shadows, particles, texts).</summary>
    public int Instances { get; internal set; }

    public int Frames { get; private set; }

    /// <summary>The longest gap between two frames' ends, by the wall clock.</summary>
    public double MaxFrameMs { get; private set; }

    /// <summary>Frames that took longer than a 60 Hz display's refresh (1/60 s).</summary>
    public int FramesOver60Hz { get; private set; }

    long _drawListTicks, _submitTicks;

    /// <summary>CPU time per frame spent walking the scenes into draw lists (groups, shadows, particles, texts).</summary>
    public double MeanDrawListMs => Mean(_drawListTicks);

    /// <summary>CPU time per frame spent handing the lists and the UI to the driver.</summary>
    public double MeanSubmitMs => Mean(_submitTicks);

    double Mean(long ticks) => Frames == 0 ? 0 : ticks * 1000.0 / Stopwatch.Frequency / Frames;

    internal void AddTimes(long drawListTicks, long submitTicks)
    {
        _drawListTicks += drawListTicks;
        _submitTicks += submitTicks;
    }

    /// <summary>Frames per second over the whole run, by the wall clock.</summary>
    public double FramesPerSecond =>
        Frames < 2 ? 0 : (Frames - 1) / ((_lastTimestamp - _firstTimestamp) / (double)Stopwatch.Frequency);

    internal void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (Frames == 0) _firstTimestamp = now;
        else
        {
            double ms = (now - _lastTimestamp) * 1000.0 / Stopwatch.Frequency;
            MaxFrameMs = System.Math.Max(MaxFrameMs, ms);
            if (ms > 1000.0 / 60.0) FramesOver60Hz++;
        }
        _lastTimestamp = now;
        Frames++;
        MaxDrawCalls = System.Math.Max(MaxDrawCalls, DrawCalls);
    }
}
