namespace Sawtrail.Platform.Time;

/// <summary>
/// Scaled and unscaled frame time, the fixed step and the time scale. Inside a fixed step
/// <see cref="DeltaTime"/> is the fixed step length, as game code expects.
/// </summary>
public sealed class GameClock
{
    float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value > 0f ? value : 0f; // negative and NaN stop the clock
    }

    /// <summary>
    /// While set, frames still run (input, UI, drawing) but no time passes on either clock: no fixed
    /// step, no timer, tween or routine wait moves on.
    /// </summary>
    public bool Paused { get; set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Most game time a single frame may advance.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float Time => (float)TimeD;
    public float UnscaledTime => (float)UnscaledTimeD;

    // Kept in double so long sessions do not lose timer precision.
    internal double TimeD { get; private set; }
    internal double UnscaledTimeD { get; private set; }
    public float FixedTime { get; private set; }
    public int FrameCount { get; private set; }
    public int FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }

    /// <summary>-1 means as fast as the backend allows.</summary>
    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    float _frozen;

    /// <summary>
    /// Holds game time still for the next <paramref name="seconds"/> of real time (a hit-stop):
    /// frames, input and unscaled timers go on, the fixed steps wait. The time scale is left alone,
    /// so whatever else set it finds it as it left it.
    /// </summary>
    public void Freeze(float seconds)
    {
        if (seconds > _frozen) _frozen = seconds;
    }

    /// <summary>Real seconds of a freeze still to come.</summary>
    public float FrozenFor => _frozen;

    internal void BeginFrame(float unscaledDelta)
    {
        if (unscaledDelta < 0f || float.IsNaN(unscaledDelta) || Paused) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTimeD += unscaledDelta;
        float running = unscaledDelta;
        if (_frozen > 0f)
        {
            float held = MathF.Min(_frozen, running);
            _frozen -= held;
            running -= held;
        }
        DeltaTime = MathF.Min(running * _timeScale, MaximumDeltaTime);
        TimeD += DeltaTime;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedStepCount++;
        FixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal void EndFixedStep(float frameDelta)
    {
        InFixedStep = false;
        DeltaTime = frameDelta;
    }
}
