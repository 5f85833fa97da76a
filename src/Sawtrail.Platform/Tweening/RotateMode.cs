namespace Sawtrail.Platform.Tweening;

/// <summary>How a rotation tween travels from its start to its end.</summary>
public enum RotateMode
{
    /// <summary>Shortest path between the two orientations; never more than 180 degrees.</summary>
    Fast,
    /// <summary>Interpolates the Euler angles numerically, so 0 to 360 is a full turn.</summary>
    FastBeyond360,
    /// <summary>Adds the given Euler rotation about the parent's (world) axes, any amount.</summary>
    WorldAxisAdd,
    /// <summary>Adds the given Euler rotation about the object's own axes, any amount.</summary>
    LocalAxisAdd,
}
