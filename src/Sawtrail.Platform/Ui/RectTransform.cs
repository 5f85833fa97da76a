using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// The layout rectangle of a UI object, beside its transform. The rectangle spans the anchors'
/// share of the parent rectangle plus <see cref="SizeDelta"/>; the pivot sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point. The transform's local
/// position stays the truth for where the object is (so tweens of positions just work); anchored
/// position is read from it, and a change of the parent's rectangle moves the object so that its
/// anchored position is kept.
/// On an overlay canvas the transform's world position is the pivot's screen pixel (origin bottom
/// left, y up).
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    Vector2 _sizeDelta = new(100f, 100f);

    // Where the anchors' reference point was when the local position was last made consistent.
    bool _laid;
    Transform _laidParent;
    Vector2 _laidRef;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { var a = AnchoredPosition; _anchorMin = value; AnchoredPosition = a; RelayoutChildren(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { var a = AnchoredPosition; _anchorMax = value; AnchoredPosition = a; RelayoutChildren(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { var a = AnchoredPosition; _pivot = value; AnchoredPosition = a; RelayoutChildren(); }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { var a = AnchoredPosition; _sizeDelta = value; AnchoredPosition = a; RelayoutChildren(); }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            var l = Transform.LocalPosition;
            return new Vector2(l.X, l.Y) - _laidRef;
        }
        set
        {
            Sync();
            var l = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(_laidRef + value, l.Z);
        }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - OffsetMin;
            var a = AnchoredPosition + offset * (Vector2.One - _pivot);
            _sizeDelta -= offset;
            AnchoredPosition = a;
            RelayoutChildren();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - OffsetMax;
            var a = AnchoredPosition + offset * _pivot;
            _sizeDelta += offset;
            AnchoredPosition = a;
            RelayoutChildren();
        }
    }

    /// <summary>The pivot's world position: on an overlay canvas, its screen pixel.</summary>
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public Vector3 LocalPosition { get => Transform.LocalPosition; set => Transform.LocalPosition = value; }

    public RectTransform ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The size in local units (canvas units below a canvas).</summary>
    public Vector2 Size
    {
        get
        {
            var canvas = SceneObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRoot) return canvas.Size;
            var parent = ParentRect;
            if (parent == null) return _sizeDelta;
            return parent.Size * (_anchorMax - _anchorMin) + _sizeDelta;
        }
    }

    /// <summary>The rectangle in its own local space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Bounds of the world (screen pixel) corners.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = Rect;
            var m = Transform.LocalToWorld;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (int i = 0; i < 4; i++)
            {
                var c = new Vector2(i == 1 || i == 2 ? r.X + r.Width : r.X, i >= 2 ? r.Y + r.Height : r.Y);
                var w = Math.MatrixMath.TransformPoint(new Vector3(c, 0f), m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
            return Rect.FromMinMax(min, max);
        }
    }

    /// <summary>Whether a screen pixel falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = Transform.InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    public void SetSizeWithCurrentAnchors(bool horizontal, float size)
    {
        var parent = ParentRect;
        float parentSize = parent == null ? 0f : horizontal ? parent.Size.X : parent.Size.Y;
        var d = _sizeDelta;
        if (horizontal) d.X = size - parentSize * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parentSize * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The anchors' reference point in the parent's local space.</summary>
    Vector2 ReferencePoint()
    {
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        return pr.Min + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>
    /// Keeps the anchored position when the parent's rectangle has changed since the last call.
    /// After a re-parent the local position stays as it is, as a re-parent keeps local values.
    /// </summary>
    internal void Sync()
    {
        var parent = Transform.Parent;
        var now = ReferencePoint();
        if (_laid && _laidParent == parent && now != _laidRef)
        {
            var l = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(new Vector2(l.X, l.Y) + now - _laidRef, l.Z);
        }
        _laid = true;
        _laidParent = parent;
        _laidRef = now;
    }

    internal void RelayoutChildren()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var rt = t.GetChild(i).SceneObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Sync();
            rt.RelayoutChildren();
        }
    }

    protected internal override void CopyReferences(TemplateCopy copy) => _laidParent = null;
}
