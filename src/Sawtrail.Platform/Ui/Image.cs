namespace Sawtrail.Platform.Ui;

public enum ImageType { Simple, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured shape or icon. A filled image shows only <see cref="FillAmount"/> of itself (clamped
/// to [0, 1] for drawing), growing from <see cref="FillOrigin"/>: horizontal 0 left, 1 right;
/// vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape Shape = ImageShape.Rect;

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius = 24f;

    public ImageType Type = ImageType.Simple;

    public float FillAmount = 1f;

    public FillMethod FillMethod = FillMethod.Horizontal;

    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>The picture: sets the shape and corner radius at once (null leaves them).</summary>
    public Sprite Sprite
    {
        get => new(Shape, CornerRadius);
        set
        {
            if (value == null) return;
            Shape = value.Shape;
            CornerRadius = value.CornerRadius;
        }
    }

    public float DrawnFillAmount =>
        Type != ImageType.Filled ? 1f : float.IsNaN(FillAmount) ? 0f : System.Math.Clamp(FillAmount, 0f, 1f);
}
