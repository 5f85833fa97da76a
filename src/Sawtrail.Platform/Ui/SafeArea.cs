/*
 * Turns the safe area from pixels into anchor fractions on the object's rectangle when enabled,
 * adding a RectTransform if there is none.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>Fits its rectangle (a child of a full-screen canvas) to the screen's safe area.</summary>
public sealed class SafeArea : Component
{
    protected internal override void OnEnabled() => Apply();

    internal void Apply()
    {
        var screen = Engine.Current.Cameras.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var area = screen.SafeArea;
        // On a screen 1000 wide, an area from 50 to 950 gives anchors 0.05 and 0.95.
        var min = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        var max = new Vector2((area.X + area.Width) / screen.Width, (area.Y + area.Height) / screen.Height);
        var rt = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        // Each setter lays out the children again, so unchanged values are skipped.
        if (rt.AnchorMin != min) rt.AnchorMin = min;
        if (rt.AnchorMax != max) rt.AnchorMax = max;
        if (!VectorMath.Approximately(rt.OffsetMin, Vector2.Zero)) rt.OffsetMin = Vector2.Zero;
        if (!VectorMath.Approximately(rt.OffsetMax, Vector2.Zero)) rt.OffsetMax = Vector2.Zero;
    }
}
