/*
 * Each setter writes one component of OffsetMin (left, bottom) or OffsetMax (right, top) and
 * passes the other back as read.
 */
using System.Numerics;
using Sawtrail.Platform.Ui;

namespace VornGamesPlugin.Extentions;

/// <summary>Edges of a UI rectangle as distances from its anchors.</summary>
public static class RectTransformExtensions
{
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);

    /// <summary>
    /// Negated so that a positive distance lies inward: 10 stores -10.
    /// </summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);

    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);

    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);
}
