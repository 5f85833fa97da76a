namespace Sawtrail.Platform.Raylib;

/// <summary>The window could not be opened (no display server answered, no OpenGL); nothing was drawn.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
