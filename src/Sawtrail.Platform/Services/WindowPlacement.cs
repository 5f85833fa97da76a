namespace Sawtrail.Platform.Services;

/// <summary>Where the window stood: its windowed size and top-left corner (screen pixels), and whether it was fullscreen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen);
