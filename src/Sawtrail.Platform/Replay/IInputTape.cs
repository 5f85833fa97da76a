using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Replay;

/// <summary>
/// What comes into a game from outside, frame by frame: the frame's time step, the window's size
/// and focus, the sampled pointer, keys and pad, and the named channels a game adds. A recording
/// tape writes it down; a playing tape puts the recorded frame in its place.
/// </summary>
public interface IInputTape
{
    /// <summary>True when the tape plays a recording: the devices are then not sampled at all.</summary>
    bool Plays { get; }

    /// <summary>Before anything of the frame runs: the step may be replaced, the window's state read or set.</summary>
    void BeginFrame(Engine engine, ref float unscaledDelta);

    /// <summary>Right after the devices were sampled (or, when playing, where they would have been).</summary>
    void AfterInput(Engine engine);
}
