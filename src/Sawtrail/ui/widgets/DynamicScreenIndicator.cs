using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

/// <summary>
/// A pointer at the screen's edge towards an object off screen; over the object when it is on
/// screen, or hidden with <see cref="DynamicScreenIndicatorSettings.hideWhenIndicatorOwnerOnScreen"/>.
/// </summary>
public sealed class DynamicScreenIndicator : Component
{
    SceneObject _indicatorOwner;
    SceneObject _indicatorUser;
    Camera _camera;
    DynamicScreenIndicatorSettings _settings;
    RectTransform _indicatorRectTransform;
    Graphic[] _graphics = [];
    bool _hidden;

    protected override void OnCreated() => _indicatorRectTransform = GetComponent<RectTransform>();

    /// <summary>Finds the graphics it hides and shows; done when the pointer is made, not when it first shows in play.</summary>
    public void FindGraphics() => _graphics = SceneObject.GetComponentsInChildren<Graphic>(true);

    public void InitializeDynamicScreenIndicator(SceneObject indicatorOwner, SceneObject indicatorUser, Camera cam, DynamicScreenIndicatorSettings settings)
    {
        _indicatorOwner = indicatorOwner;
        _indicatorUser = indicatorUser;
        _camera = cam;
        _settings = settings;
    }

    protected override void OnFrame()
    {
        if (!_indicatorOwner || !_indicatorRectTransform || !_camera || _settings == null) return;
        var p = _camera.WorldToScreenPoint(_indicatorOwner.Transform.Position);
        if (_settings.hideWhenIndicatorOwnerOnScreen)
        {
            // Hidden by its graphics, not by its object: an inactive pointer would never update to come back.
            bool hide = !IsIndicatorOwnerOffScreen(p);
            SetHidden(hide);
            if (hide) return;
        }
        Indicate(p);
    }

    public bool IsIndicatorOwnerOffScreen(Vector3 p)
    {
        var screen = Engine.Current.Cameras.Screen;
        bool inside = _settings.borderX < p.X && p.X < screen.Width - _settings.borderX
                      && _settings.borderY < p.Y && p.Y < screen.Height - _settings.borderY;
        return !inside;
    }

    public void Indicate(Vector3 p)
    {
        if (p.Z < 0f) p = new Vector3(-p.X, -p.Y, p.Z);
        var t = _indicatorRectTransform.Transform;
        if (IsIndicatorOwnerOffScreen(p))
        {
            t.LocalRotation = PointerRotation();
            t.Position = CalculatePointerPos(p);
        }
        else
        {
            t.Rotation = VectorMath.Euler(0f, 0f, 180f);
            t.Position = new Vector3(p.X, p.Y + _settings.offsetWhenIndicatorOwnerOnScreen, 0f);
        }
    }

    /// <summary>Where the ray from the screen centre through <paramref name="p"/> leaves the rectangle inset by the borders.</summary>
    public Vector3 CalculatePointerPos(Vector3 p)
    {
        var screen = Engine.Current.Cameras.Screen;
        var c = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var d = new Vector2(p.X, p.Y) - c;
        float halfX = screen.Width / 2f - _settings.borderX;
        float halfY = screen.Height / 2f - _settings.borderY;
        Vector2 offset;
        if (halfX / MathF.Abs(d.X) < halfY / MathF.Abs(d.Y))
            offset = new Vector2(Sign(d.X) * halfX, Sign(d.X) * halfX * d.Y / d.X);
        else
            offset = new Vector2(Sign(d.Y) * halfY * d.X / d.Y, Sign(d.Y) * halfY);
        if (float.IsNaN(offset.X)) offset.X = 0f;
        return new Vector3(c + offset, 0f);
    }

    Quaternion PointerRotation()
    {
        if (!_indicatorUser) return Quaternion.Identity;
        var dir = _indicatorOwner.Transform.Position - _indicatorUser.Transform.Position;
        dir = VectorMath.Normalized(new Vector3(dir.X, 0f, dir.Z));
        float angle = MathF.Atan2(dir.Z, dir.X) * VectorMath.Rad2Deg;
        if (angle < 0f) angle += 360f;
        return VectorMath.Euler(0f, 0f, angle - 90f);
    }

    void SetHidden(bool hidden)
    {
        if (_hidden == hidden) return;
        _hidden = hidden;
        foreach (var g in _graphics) g.Enabled = !hidden;
    }

    public bool IsHidden => _hidden;

    // Zero counts as positive here, so a point straight above or below the centre still picks an edge.
    static float Sign(float v) => v >= 0f ? 1f : -1f;
}
