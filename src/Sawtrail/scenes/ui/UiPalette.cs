/*
 * Shared colours with components from 0 to 1, the fourth being opacity; UiFactory reads Plate,
 * TextWhite and Ink from here for its plates and label type.
 */
using Sawtrail.Platform.Rendering;

namespace Sawtrail.Scenes.Ui;

/// <summary>The game's screen colours: bright fills, dark translucent plates, white type with a dark outline.</summary>
public static class UiPalette
{
    public static readonly Color Plate = new(0.09f, 0.11f, 0.24f, 0.78f);
    public static readonly Color Ink = new(0.10f, 0.10f, 0.22f, 0.9f);
    public static readonly Color TextWhite = Color.White;

    /// <summary>
    /// Each bright fill is followed by its darker Lip, fitting the face and lip arguments of
    /// UiFactory.RaisedButton; retint both together, or the edge showing below the face stops
    /// matching.
    /// </summary>
    public static readonly Color Green = new(0.30f, 0.82f, 0.36f);
    public static readonly Color GreenLip = new(0.16f, 0.55f, 0.22f);
    public static readonly Color Orange = new(1f, 0.62f, 0.16f);
    public static readonly Color OrangeLip = new(0.78f, 0.38f, 0.06f);
    public static readonly Color Blue = new(0.24f, 0.58f, 0.98f);
    public static readonly Color BlueLip = new(0.12f, 0.34f, 0.72f);

    public static readonly Color BarFill = new(1f, 0.76f, 0.12f);
    public static readonly Color Gold = new(1f, 0.82f, 0.22f);

    public static readonly Color CoinRise = new(0.55f, 1f, 0.45f);
    public static readonly Color CoinFall = new(1f, 0.42f, 0.36f);
}
