using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Scenes.Ui;

/// <summary>
/// Arranges the shop's screen for the window's shape and marks the room left for the board, which
/// the shop camera fills. Upright, the power-up cards stand on the left above the two big buttons
/// and the board runs up the middle; wide, the cards keep the left edge, the buttons and the
/// tutorial's line move to a column on the right, and the board takes the whole height between.
/// </summary>
public sealed class ShopLayout : Component
{
    /// <summary>Canvas width over height from which the side-by-side arrangement is used.</summary>
    public const float WideFrom = 0.9f;
    const float Margin = 28f;
    const float CardsWidth = 260f;
    // Under the coin bar at the top right.
    const float TopBar = 200f;
    const float ButtonsColumn = 760f;
    // Wide but nearly square, the buttons shrink (down to this share) to leave the board this much room.
    const float MinButtonsScale = 0.6f, WideBoardRoom = 800f;
    const float BuySawY = 390f, StartY = 170f;
    // Upright: the cards stop above the buy button; the board keeps clear of both buttons.
    const float UprightCardsBottom = 500f, UprightBoardBottom = 490f;
    const float BoardGap = 12f;
    static readonly Vector2 LeftEdge = new(0f, 1f);

    public RectTransform cards;
    public RectTransform buySaw;
    public RectTransform start;
    public RectTransform hint;
    /// <summary>The room for the board, read by the shop camera.</summary>
    public RectTransform boardArea;

    RectTransform _rect;

    protected override void OnCreated() => _rect = GetComponent<RectTransform>();

    protected override void OnLateFrame()
    {
        var size = _rect.Size;
        if (size.Y <= 0f) return;
        if (size.X / size.Y >= WideFrom) Wide(size.X);
        else Upright();
    }

    void Upright()
    {
        Place(cards, LeftEdge, new Vector2(Margin, UprightCardsBottom), new Vector2(Margin + CardsWidth, -TopBar));
        Pin(buySaw, new Vector2(0.5f, 0f), new Vector2(0f, BuySawY));
        Pin(start, new Vector2(0.5f, 0f), new Vector2(0f, StartY));
        Pin(hint, new Vector2(1f, 0.5f), new Vector2(-22f, 40f), new Vector2(1f, 0.5f));
        ScaleButtons(1f);
        // Centred, as wide on the right as the cards are on the left, where the hint stands.
        float side = Margin + CardsWidth + BoardGap;
        Place(boardArea, Vector2.One, new Vector2(side, UprightBoardBottom), new Vector2(-side, -TopBar));
    }

    void Wide(float width)
    {
        Place(cards, LeftEdge, new Vector2(Margin, Margin), new Vector2(Margin + CardsWidth, -TopBar));
        float room = width - 2f * Margin - CardsWidth - 2f * BoardGap;
        float k = System.Math.Clamp((room - WideBoardRoom) / ButtonsColumn, MinButtonsScale, 1f);
        float column = -(Margin + ButtonsColumn * 0.5f * k);
        Pin(buySaw, new Vector2(1f, 0f), new Vector2(column, BuySawY * k));
        Pin(start, new Vector2(1f, 0f), new Vector2(column, StartY * k));
        Pin(hint, new Vector2(1f, 0f), new Vector2(column, (BuySawY + 120f) * k), new Vector2(0.5f, 0f));
        ScaleButtons(k);
        Place(boardArea, Vector2.One, new Vector2(Margin + CardsWidth + BoardGap, Margin), new Vector2(-(Margin + ButtonsColumn * k + BoardGap), -Margin));
    }

    void ScaleButtons(float k)
    {
        Scale(buySaw, k);
        Scale(start, k);
        Scale(hint, k);
    }

    static void Scale(RectTransform rt, float k)
    {
        var scale = new Vector3(k, k, 1f);
        if (rt.Transform.LocalScale != scale) rt.Transform.LocalScale = scale;
    }

    /// <summary>A rectangle from the parent's bottom left corner to <paramref name="anchorMax"/>, inset by the offsets.</summary>
    static void Place(RectTransform rt, Vector2 anchorMax, Vector2 min, Vector2 max)
    {
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != anchorMax) rt.AnchorMax = anchorMax;
        if (rt.OffsetMin != min) rt.OffsetMin = min;
        if (rt.OffsetMax != max) rt.OffsetMax = max;
    }

    static void Pin(RectTransform rt, Vector2 anchor, Vector2 position, Vector2? pivot = null)
    {
        if (rt.AnchorMin != anchor) rt.AnchorMin = anchor;
        if (rt.AnchorMax != anchor) rt.AnchorMax = anchor;
        if (pivot is { } p && rt.Pivot != p) rt.Pivot = p;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
    }
}
