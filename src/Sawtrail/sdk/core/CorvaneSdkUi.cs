using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;

namespace VornGames.CorvaneSdk;

/// <summary>Small builders for the SDK's own screens (debug view, stand-in ads): rectangles by anchors, images, labels, buttons.</summary>
internal static class CorvaneSdkUi
{
    /// <summary>A persistent overlay canvas above the game's UI.</summary>
    public static Canvas OverlayCanvas(string name, int sortOrder)
    {
        var obj = new SceneObject(name);
        // The canvas survives scene loads, so whoever creates it must also remove it.
        obj.DontDestroyOnLoad();
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child rectangle spanning the anchors, inset by the offsets (canvas units).</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin = default, Vector2 offsetMax = default)
    {
        // Anchors are fractions of the parent, so (0, 0) to (1, 1) with the default zero offsets
        // fills it.
        var rect = parent.SceneObject.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.OffsetMin = offsetMin;
        rect.OffsetMax = offsetMax;
        return rect;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var image = Rect(parent, name, anchorMin, anchorMax).SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string value, float fontSize,
        TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var text = Rect(parent, name, anchorMin, anchorMax).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = alignment;
        // A nullable parameter is used because a Color cannot be a compile-time default; null
        // means white.
        text.Color = color ?? Color.White;
        // Keeps the text from taking pointer hits, so a caption does not block the button beneath
        // it.
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, string caption, Action onClick, Color color)
    {
        var image = Panel(parent, name, anchorMin, anchorMax, color);
        image.CornerRadius = 16f;
        var button = image.SceneObject.AddComponent<Button>();
        // 38 units: 12 pixels in the smallest window the game opens.
        Label(image.Transform, "Caption", Vector2.Zero, Vector2.One, caption, 38f, color: Color.Black);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
