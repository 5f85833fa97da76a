using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Utilities;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;

namespace Sawtrail.Scenes.Ui;

/// <summary>
/// Builders of the screens' pieces in canvas units (reference 1080 x 1920): rectangles, plates,
/// icons, outlined labels and raised rounded buttons with pressed and disabled looks.
/// </summary>
public static class UiFactory
{
    public static readonly Vector2 Centre = new(0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>A child rectangle anchored (and pivoted) at one point of its parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A child rectangle covering its parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(Transform parent, string name, float inset = 0f)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Centre;
        rt.SizeDelta = new Vector2(-2f * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>
    /// A block of <paramref name="size"/> at <paramref name="anchor"/> of a room (the parent's
    /// rectangle between the anchors, inset by the offsets), shrunk to fit the room when it is smaller.
    /// </summary>
    public static RectTransform FittedBlock(Transform parent, string name, Vector2 roomMin, Vector2 roomMax, Vector2 offsetMin, Vector2 offsetMax,
        Vector2 anchor, Vector2 size)
    {
        var room = Stretch(parent, name + "Room");
        room.AnchorMin = roomMin;
        room.AnchorMax = roomMax;
        room.OffsetMin = offsetMin;
        room.OffsetMax = offsetMax;
        var block = Rect(room.Transform, name, anchor, Vector2.Zero, size);
        block.SceneObject.AddComponent<ScaleToFit>().designSize = size;
        return block;
    }

    public static Image Image(RectTransform rt, ImageShape shape, Color color, float cornerRadius = 24f, bool shadow = false, bool hittable = false)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.Shadow = shadow;
        image.RaycastTarget = hittable;
        return image;
    }

    public static Image Icon(Transform parent, string name, ImageShape shape, Vector2 anchor, Vector2 position, float size, bool shadow = true)
    {
        var image = Image(Rect(parent, name, anchor, position, new Vector2(size), Centre), shape, Color.White, shadow: shadow);
        image.ShadowOffset = new Vector2(0f, -6f);
        return image;
    }

    /// <summary>A round-cornered translucent plate, the backing of counters and labels.</summary>
    public static Image Plate(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rt = Rect(parent, name, anchor, position, size, pivot);
        var plate = Image(rt, ImageShape.RoundedRect, UiPalette.Plate, size.Y * 0.5f, shadow: true);
        plate.ShadowOffset = new Vector2(0f, -6f);
        return plate;
    }

    /// <summary>Bold white type with a dark outline, readable over the arena.</summary>
    public static Text Label(RectTransform rt, string value, float fontSize, TextAlignment alignment = TextAlignment.Center, float outline = 5f)
    {
        var text = rt.SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = UiPalette.TextWhite;
        text.Alignment = alignment;
        text.AutoSize = true;
        text.MinFontSize = fontSize * 0.5f;
        text.Outline = outline > 0f;
        text.OutlineWidth = outline;
        text.OutlineColor = UiPalette.Ink;
        text.RaycastTarget = false;
        return text;
    }

    public static Text Label(Transform parent, string name, string value, float fontSize, Vector2 anchor, Vector2 position, Vector2 size,
        TextAlignment alignment = TextAlignment.Center, float outline = 5f) =>
        Label(Rect(parent, name, anchor, position, size), value, fontSize, alignment, outline);

    /// <summary>
    /// A raised pill button: a darker lip under a bright face with a soft shadow. Pressing sinks it
    /// (the platform's press scale) and darkens it; disabled it greys out. The label is returned.
    /// </summary>
    public static Button RaisedButton(Transform parent, string name, string label, Color face, Color lip, Vector2 anchor, Vector2 position,
        Vector2 size, out Text text, float fontSize = 96f)
    {
        // Centred, so pressing and breathing scale it about its middle.
        var root = Rect(parent, name, anchor, position, size, Centre);
        var lipImage = Image(Stretch(root.Transform, "Lip"), ImageShape.RoundedRect, lip, size.Y * 0.5f, shadow: true, hittable: true);
        lipImage.ShadowOffset = new Vector2(0f, -14f);
        lipImage.ShadowColor = new Color(0f, 0f, 0f, 0.3f);
        var faceRect = Stretch(root.Transform, "Face");
        faceRect.OffsetMin = new Vector2(0f, 14f);
        var faceImage = Image(faceRect, ImageShape.RoundedRect, face, (size.Y - 14f) * 0.5f, hittable: true);
        var shine = Stretch(faceRect.Transform, "Shine", 0f);
        shine.AnchorMin = new Vector2(0f, 0.55f);
        shine.OffsetMin = new Vector2(26f, 0f);
        shine.OffsetMax = new Vector2(-26f, -12f);
        Image(shine, ImageShape.RoundedRect, new Color(1f, 1f, 1f, 0.22f), 40f);
        text = Label(Stretch(faceRect.Transform, "Label", 12f), label, fontSize, outline: 6f);

        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        button.PressedColor = new Color(0.82f, 0.82f, 0.86f);
        button.DisabledColor = Color.White;
        var look = root.SceneObject.AddComponent<RaisedButtonLook>();
        look.button = button;
        look.face = faceImage;
        look.faceColor = face;
        look.lip = lipImage;
        look.lipColor = lip;
        return button;
    }

    /// <summary>Gives a panel a canvas group that fades in (0.25 s) whenever the panel is shown.</summary>
    public static PanelFadeController FadeInOnShow(RectTransform panel)
    {
        var fade = panel.SceneObject.AddComponent<PanelFadeController>();
        fade.panelCanvasGroup = panel.SceneObject.AddComponent<CanvasGroup>();
        panel.SceneObject.AddComponent<FadeInOnShow>().fade = fade;
        return fade;
    }

    /// <summary>A template of a UI icon (outside the scene), for copies made at run time.</summary>
    public static SceneObject IconTemplate(string name, ImageShape shape, float size)
    {
        var o = SceneObject.CreateTemplate(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(size);
        var image = Image(rt, shape, Color.White, shadow: true);
        image.ShadowOffset = new Vector2(0f, -5f);
        return o;
    }
}
