using System.Numerics;
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// One graphic to draw, in drawing order, with its final colour (canvas-group alphas and button
/// tint applied) and the press scale of a pressed button above it (about a screen pixel).
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Color Color, bool Hittable, float PressScale, Vector2 PressPivot, Canvas Canvas)
{
    /// <summary>Maps a screen pixel of the graphic to where the press scale puts it.</summary>
    public Vector2 Apply(Vector2 screen) => PressPivot + (screen - PressPivot) * PressScale;
}
