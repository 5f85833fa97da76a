namespace Sawtrail.Platform.Ui;

/// <summary>A picture an image can show: one of the code-drawn shapes.</summary>
public sealed record Sprite(ImageShape Shape, float CornerRadius = 24f);
