namespace Sawtrail.Platform.Tweening;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start values.</summary>
    Restart,
    /// <summary>Plays backwards every second loop.</summary>
    Yoyo,
    /// <summary>Starts each loop where the previous one ended, adding the change again.</summary>
    Incremental,
}
