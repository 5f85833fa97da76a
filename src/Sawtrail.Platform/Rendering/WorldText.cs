using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// A text label placed in the world and always facing the camera; drawn over the 3D scene at the
/// screen point of its object, sized in world units so it shrinks with distance.
/// </summary>
public sealed class WorldText : Component
{
    public string Text = "";

    /// <summary>Height of a line in world units, before the object's scale.</summary>
    public float Size = 1f;

    public Color Color = Color.White;

    public TextAlignment Alignment = TextAlignment.Center;

    public bool Bold = true;

    /// <summary>Outline thickness as a fraction of the line height; 0 for none.</summary>
    public float OutlineWidth = 0.06f;

    public Color OutlineColor = new(0.1f, 0.1f, 0.15f);

    /// <summary>Fades the whole label (text and outline), as a tween of its alpha would.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }
}
