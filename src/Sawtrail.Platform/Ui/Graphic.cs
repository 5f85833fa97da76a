using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>Something drawn on a canvas over its rectangle; it may be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color = Color.White;

    /// <summary>Whether the pointer hits it (and it counts for "pointer over UI").</summary>
    public bool RaycastTarget = true;

    /// <summary>A soft drop shadow under the graphic.</summary>
    public bool Shadow;
    public Color ShadowColor = new(0f, 0f, 0f, 0.35f);
    /// <summary>In canvas units; y up, so a negative y drops the shadow below.</summary>
    public Vector2 ShadowOffset = new(0f, -8f);

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    // The colour's accessors for tweens, made once per graphic, so a pulse of a counter allocates no
    // closures. A copy of the graphic inherits its template's pair, hence the owner check.
    Func<Color> _getColor;
    Action<Color> _setColor;

    internal Func<Color> ColorGetter => ReferenceEquals(_getColor?.Target, this) ? _getColor : _getColor = GetColor;

    internal Action<Color> ColorSetter => ReferenceEquals(_setColor?.Target, this) ? _setColor : _setColor = SetColor;

    Color GetColor() => Color;

    void SetColor(Color c) => Color = c;

    protected internal override void OnCreated() => _ = RectTransform;

    internal override void OnAttached(Engine engine) => UiSystem.For(engine).Made();
}
