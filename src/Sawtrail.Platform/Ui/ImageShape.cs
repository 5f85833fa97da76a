namespace Sawtrail.Platform.Ui;

/// <summary>What an image draws over its rectangle; the icons are drawn by code in their own colours, tinted by the image's colour.</summary>
public enum ImageShape
{
    Rect,
    RoundedRect,
    Circle,
    Coin,
    Heart,
    Hand,
    Lock,
    Plus,
    Star,
    Play,
    Saw,
    Video,
    Check,
    Cross,
    Arrow,
}
