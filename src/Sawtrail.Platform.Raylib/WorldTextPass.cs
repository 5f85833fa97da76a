using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Ui;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// World texts drawn after the 3D pass at their screen points, far ones first, sized by their
/// distance, with an outline so that they read over any background.
/// </summary>
sealed class WorldTextPass
{
    const float MinPixels = 4f;
    const float Spacing = 0.02f;
    static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.707f, 0.707f), new(-0.707f, 0.707f), new(0.707f, -0.707f), new(-0.707f, -0.707f),
    ];

    readonly List<(WorldText Text, Vector3 Screen)> _visible = new();
    readonly List<(int First, int Count, float Width, float Height)> _lines = new();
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

    void DrawOne(WorldText t, Vector3 screen, in CameraMatrices camera)
    {
        float k = MathF.Abs(t.Transform.LossyScale.Y) * camera.PixelsPerUnit(screen.Z); // pixels per world unit
        if (t.Size * k < MinPixels) return;
        var runs = t.Runs;

        // Lines and their sizes in pixels.
        _lines.Clear();
        float total = 0f;
        int first = 0;
        float width = 0f, height = 0f;
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            float px = run.Size * k;
            width += Measure(run, px);
            height = MathF.Max(height, px);
            if (run.LineBreak || i == runs.Count - 1)
            {
                if (height == 0f) height = t.Size * k;
                _lines.Add((first, i - first + 1, width, height));
                total += height;
                first = i + 1;
                width = height = 0f;
            }
        }

        int column = (int)t.Alignment % 3; // 0 left, 1 centre, 2 right of the point
        int row = (int)t.Alignment / 3;    // 0 top, 1 middle, 2 bottom at the point
        // Screen points have their origin at the bottom left; raylib draws from the top left.
        float pointY = camera.Height - screen.Y;
        float y = row switch { 0 => pointY, 1 => pointY - total * 0.5f, _ => pointY - total };
        float alpha = t.Color.A;
        var outline = ToRay(t.OutlineColor.WithAlpha(t.OutlineColor.A * alpha));
        foreach (var line in _lines)
        {
            float x = column switch { 0 => screen.X, 1 => screen.X - line.Width * 0.5f, _ => screen.X - line.Width };
            for (int i = line.First; i < line.First + line.Count; i++)
            {
                var run = runs[i];
                float px = run.Size * k;
                if (run.Text.Length == 0) continue;
                var font = run.Bold ? Fonts.Bold : Fonts.Regular;
                var at = new Vector2(x, y + (line.Height - px));
                if (t.OutlineWidth > 0f)
                {
                    float w = MathF.Max(1f, t.OutlineWidth * px);
                    foreach (var d in OutlineDirections) RL.DrawTextEx(font, run.Text, at + d * w, px, px * Spacing, outline);
                }
                RL.DrawTextEx(font, run.Text, at, px, px * Spacing, ToRay(run.ColorOn(t.Color)));
                x += Measure(run, px);
            }
            y += line.Height;
        }
    }

    static float Measure(in TextRun run, float px) =>
        run.Text.Length == 0 ? 0f : RL.MeasureTextEx(run.Bold ? Fonts.Bold : Fonts.Regular, run.Text, px, px * Spacing).X;

    static RColor ToRay(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
