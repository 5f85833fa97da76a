using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>Anchors its panel to the screen's safe area once, when first activated.</summary>
public sealed class SetPanelBounds : Component
{
    public RectTransform panel;

    /// <summary>The safe area in pixels, origin bottom left.</summary>
    public static Rect GetSafeArea()
    {
        var (x, y, w, h) = Engine.Current.Cameras.Screen.SafeArea;
        return new Rect(x, y, w, h);
    }

    public static float GetSafeAreaX() => GetSafeArea().X;

    protected override void OnFirstActivated()
    {
        panel = GetComponent<RectTransform>();
        ApplySafeArea(GetSafeArea());
    }

    public void ApplySafeArea(Rect area)
    {
        var screen = Engine.Current.Cameras.Screen;
        panel.AnchorMin = new Vector2(area.X / screen.Width, area.Y / screen.Height);
        panel.AnchorMax = new Vector2((area.X + area.Width) / screen.Width, (area.Y + area.Height) / screen.Height);
    }
}
