using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// A screen-space overlay canvas: its rectangle covers the window, its children are laid out in
/// canvas units of the reference resolution, and it is drawn over the 3D scene, lower
/// <see cref="SortOrder"/> first. The scale from canvas units to pixels blends the width and
/// height ratios logarithmically: scale = 2^lerp(log2(w / refW), log2(h / refH), match), so a match
/// of 0 keeps the reference width on screen, 1 the reference height, and 0.5 splits the difference.
/// The canvas also runs the UI step each frame (layout, then the pointer).
/// </summary>
[ExecutionOrder(-1000)]
public sealed class Canvas : Component
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight = 0.5f;

    public int SortOrder;

    internal long _registration;

    /// <summary>A canvas with no canvas above it; nested ones are plain rectangles of their parent.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>() == null;

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public float ScaleFactor
    {
        get
        {
            var screen = Engine.Current.Cameras.Screen;
            if (ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f || screen.Width <= 0 || screen.Height <= 0) return 1f;
            float lw = MathF.Log2(screen.Width / ReferenceResolution.X);
            float lh = MathF.Log2(screen.Height / ReferenceResolution.Y);
            float m = System.Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>The canvas rectangle in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Engine.Current.Cameras.Screen;
            return new Vector2(screen.Width, screen.Height) / ScaleFactor;
        }
    }

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnEnabled()
    {
        UiSystem.Current.Add(this);
        Fit();
    }

    protected internal override void OnDisabled() => UiSystem.Current.Remove(this);

    protected internal override void OnFrame() => UiSystem.Current.Update();

    /// <summary>Places the canvas over the window and re-anchors its subtree if the window changed.</summary>
    internal void Fit()
    {
        if (!IsRoot) return;
        var screen = Engine.Current.Cameras.Screen;
        float s = ScaleFactor;
        var t = Transform;
        var pos = new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0f);
        if (t.Position != pos) t.Position = pos;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        if (t.LocalScale != new Vector3(s)) t.LocalScale = new Vector3(s);
        var rt = RectTransform;
        if (rt.Pivot != new Vector2(0.5f)) rt.Pivot = new Vector2(0.5f);
        rt.RelayoutChildren();
    }
}
