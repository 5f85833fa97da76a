using System.Numerics;
using Sawtrail.Platform.Rendering;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// World texts drawn after the 3D pass at their screen points, far ones first, sized by their
/// distance, with an outline so that they read over any background.
/// </summary>
sealed class WorldTextPass
{
    const float MinPixels = 4f;
    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];

    readonly List<(WorldText Text, Vector3 Screen)> _visible = new();
    static readonly Comparison<(WorldText Text, Vector3 Screen)> FarFirst = (a, b) => b.Screen.Z.CompareTo(a.Screen.Z);

    /// <summary>Returns the number of texts drawn.</summary>
    public int Draw(List<WorldText> texts, in CameraMatrices camera)
    {
        _visible.Clear();
        foreach (var t in texts)
        {
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) continue;
            var s = camera.Camera.WorldToScreenPoint(t.Transform.Position);
            if (s.Z <= camera.Camera.NearClip) continue;
            _visible.Add((t, s));
        }
        _visible.Sort(FarFirst);
        foreach (var (t, s) in _visible) DrawOne(t, s, camera);
        return _visible.Count;
    }

    static void DrawOne(WorldText t, Vector3 screen, in CameraMatrices camera)
    {
        float px = t.Size * MathF.Abs(t.Transform.LossyScale.Y) * camera.PixelsPerUnit(screen.Z);
        if (px < MinPixels) return;
        var font = t.Bold ? Fonts.Bold : Fonts.Regular;
        float spacing = px * 0.02f;
        var size = RL.MeasureTextEx(font, t.Text, px, spacing);
        float x = t.Alignment switch
        {
            TextAlignment.Left => screen.X,
            TextAlignment.Right => screen.X - size.X,
            _ => screen.X - size.X * 0.5f,
        };
        // Screen points have their origin at the bottom left; raylib draws from the top left.
        var at = new Vector2(x, camera.Height - screen.Y - size.Y * 0.5f);
        float alpha = t.Color.A;
        if (t.OutlineWidth > 0f)
        {
            float w = MathF.Max(1f, t.OutlineWidth * px);
            var oc = ToRay(t.OutlineColor.WithAlpha(t.OutlineColor.A * alpha));
            foreach (var d in OutlineDirections) RL.DrawTextEx(font, t.Text, at + d * w, px, spacing, oc);
        }
        RL.DrawTextEx(font, t.Text, at, px, spacing, ToRay(t.Color));
    }

    static RColor ToRay(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
