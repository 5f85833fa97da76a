using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Scenes.Ui;

/// <summary>
/// Shrinks its object (never grows it) so a block laid out at <see cref="designSize"/> fits the
/// rectangle of its parent, for windows shorter or narrower than the reference portrait screen.
/// </summary>
public sealed class ScaleToFit : Component
{
    public Vector2 designSize = new(1080f, 1920f);

    protected override void OnLateFrame()
    {
        var parent = GetComponent<RectTransform>()?.ParentRect;
        if (parent == null) return;
        var room = parent.Size;
        float s = MathF.Min(1f, MathF.Min(room.X / designSize.X, room.Y / designSize.Y));
        var scale = new Vector3(s, s, 1f);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }
}
