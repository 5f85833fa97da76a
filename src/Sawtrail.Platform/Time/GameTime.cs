/*
 * Forwards static reads and writes to the current engine's clock and keeps no time state itself.
 */
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Time;

/// <summary>Shortcuts to the running engine's clock.</summary>
public static class GameTime
{
    /// <summary>
    /// Looked up anew on every access, so values come from whichever engine is current then.
    /// </summary>
    static GameClock C => Engine.Current.Clock;

    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float Time => C.Time;
    public static float UnscaledTime => C.UnscaledTime;
    public static float FixedTime => C.FixedTime;
    public static int FrameCount => C.FrameCount;
    /// <summary>
    /// The clock turns negative or NaN scales into 0: setting -1 reads back 0.
    /// </summary>
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static int VSyncCount { get => C.VSyncCount; set => C.VSyncCount = value; }
}
