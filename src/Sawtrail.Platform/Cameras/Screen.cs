namespace Sawtrail.Platform.Cameras;

/// <summary>
/// The window's size in pixels and its safe area (origin bottom left, y up). Headless runs keep
/// the default portrait size.
/// </summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>x, y, width, height in pixels; the whole screen unless a backend says otherwise.</summary>
    public (float X, float Y, float Width, float Height) SafeArea => _safeArea ?? (0, 0, Width, Height);

    (float, float, float, float)? _safeArea;

    public void SetSafeArea(float x, float y, float width, float height) => _safeArea = (x, y, width, height);
}
