using System.Numerics;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Autoplay;

/// <summary>
/// A button the bot can press now: where to press it, what it is for, and for a purchase whether
/// it asks for an advertisement and the price it shows (null when it shows none).
/// </summary>
public readonly record struct SeenButton(Button Button, Vector2 PressPoint, ButtonRole Role, bool PaidByAd, int? Price);
