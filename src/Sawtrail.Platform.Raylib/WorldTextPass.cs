using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Ui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using PColor = Sawtrail.Platform.Rendering.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// World texts drawn after the 3D pass at their screen points, far ones first, sized by their
/// distance (up to their share of the screen height), with an outline so that they read over any
/// background. A fading text is drawn opaque into a scratch target first and then laid on the
/// screen at its alpha, so its outline and fill fade as one picture: eight outline copies drawn
/// at a low alpha would pile up into a dark smudge under a see-through fill.
/// </summary>
sealed class WorldTextPass : IDisposable
{
    // GL blend factors and equation for drawing into the scratch target: colour "over" as usual,
    // alpha accumulated, so the target holds the label with premultiplied alpha.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    const float MinPixels = 4f;
    const float Spacing = 0.02f;
    static readonly Vector2[] OutlineDirections = Ring(8);
    // A thick outline drawn from eight copies shows their corners as steps: sixteen round it off.
    static readonly Vector2[] ThickOutlineDirections = Ring(16);
    const float ThickOutlinePixels = 2.5f;

    static Vector2[] Ring(int n) => Enumerable.Range(0, n).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / n), MathF.Sin(i * MathF.Tau / n))).ToArray();

    readonly List<(WorldText Text, Vector3 Screen)> _visible = new();
    readonly List<(int First, int Count, float Width, float Height)> _lines = new();
    RenderTexture2D _scratch;
    static readonly Comparison<(WorldText Text, Vector3 Screen)> FarFirst = (a, b) => b.Screen.Z.CompareTo(a.Screen.Z);

    /// <summary>Returns the number of texts drawn.</summary>
    public int Draw(List<WorldText> texts, in CameraMatrices camera)
    {
        _visible.Clear();
        foreach (var t in texts)
        {
            if (t.IsEmpty || t.Color.A <= 0f) continue;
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
        if (t.MaxScreenHeight > 0f) k = MathF.Min(k, t.MaxScreenHeight * camera.Height / MathF.Max(t.Size, 1e-3f));
        if (t.Size * k < MinPixels) return;
        float alpha = t.Color.A;
        var block = Layout(t, screen, k, camera.Height);
        if (alpha >= 1f || t.OutlineWidth <= 0f)
        {
            DrawLines(t, block, k, alpha);
            return;
        }

        // Into the scratch target, opaque; then onto the screen at the text's alpha.
        var bounds = Bounds(t, block, k);
        if (bounds.Width <= 0f || bounds.Height <= 0f) return;
        EnsureScratch((int)camera.Camera.PixelWidth, (int)camera.Height);
        Rlgl.DrawRenderBatchActive();
        RL.BeginTextureMode(_scratch);
        RL.ClearBackground(new RColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        RL.BeginBlendMode(BlendMode.CustomSeparate);
        DrawLines(t, block, k, 1f);
        RL.EndBlendMode();
        RL.EndTextureMode();

        // A render target is stored bottom row first: read it upside down.
        var source = new Rectangle(bounds.X, _scratch.Texture.Height - bounds.Y - bounds.Height, bounds.Width, -bounds.Height);
        byte a = (byte)System.Math.Clamp(alpha * 255f + 0.5f, 0f, 255f);
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTexturePro(_scratch.Texture, source, bounds, Vector2.Zero, 0f, new RColor(a, a, a, a));
        RL.EndBlendMode();
    }

    /// <summary>Lays the lines out (sizes in pixels) and returns the top left corner of the block.</summary>
    Vector2 Layout(WorldText t, Vector3 screen, float k, float screenHeight)
    {
        var runs = t.Runs;
        _lines.Clear();
        float total = 0f, width = 0f, height = 0f;
        int first = 0;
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
        int row = (int)t.Alignment / 3; // 0 top, 1 middle, 2 bottom at the point
        // Screen points have their origin at the bottom left; raylib draws from the top left.
        float pointY = screenHeight - screen.Y;
        return new Vector2(screen.X, row switch { 0 => pointY, 1 => pointY - total * 0.5f, _ => pointY - total });
    }

    /// <summary>The pixels the laid-out block covers, outline included.</summary>
    Rectangle Bounds(WorldText t, Vector2 block, float k)
    {
        float widest = 0f, total = 0f;
        foreach (var line in _lines)
        {
            widest = MathF.Max(widest, line.Width);
            total += line.Height;
        }
        float pad = MathF.Ceiling(MathF.Max(1f, t.OutlineWidth * t.Size * k * 2f)) + 2f;
        int column = (int)t.Alignment % 3;
        float left = column switch { 0 => block.X, 1 => block.X - widest * 0.5f, _ => block.X - widest };
        float x = MathF.Floor(left - pad), y = MathF.Floor(block.Y - pad);
        return new Rectangle(x, y, MathF.Ceiling(widest + 2f * pad), MathF.Ceiling(total + 2f * pad));
    }

    void DrawLines(WorldText t, Vector2 block, float k, float alpha)
    {
        var runs = t.Runs;
        int column = (int)t.Alignment % 3; // 0 left, 1 centre, 2 right of the point
        var outline = ToRay(t.OutlineColor.WithAlpha(t.OutlineColor.A * alpha));
        var fill = t.Color.WithAlpha(alpha);
        float y = block.Y;
        foreach (var line in _lines)
        {
            float x = column switch { 0 => block.X, 1 => block.X - line.Width * 0.5f, _ => block.X - line.Width };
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
                    foreach (var d in w >= ThickOutlinePixels ? ThickOutlineDirections : OutlineDirections)
                        SpanText.Draw(font, run.Text.Span, at + d * w, 0f, px, px * Spacing, outline);
                }
                SpanText.Draw(font, run.Text.Span, at, 0f, px, px * Spacing, ToRay(run.ColorOn(fill)));
                x += Measure(run, px);
            }
            y += line.Height;
        }
    }

    void EnsureScratch(int width, int height)
    {
        width = System.Math.Max(1, width);
        height = System.Math.Max(1, height);
        if (_scratch.Id != 0 && _scratch.Texture.Width == width && _scratch.Texture.Height == height) return;
        if (_scratch.Id != 0) RL.UnloadRenderTexture(_scratch);
        _scratch = RL.LoadRenderTexture(width, height);
    }

    public void Dispose()
    {
        if (_scratch.Id != 0) RL.UnloadRenderTexture(_scratch);
        _scratch = default;
    }

    static float Measure(in TextRun run, float px) =>
        SpanText.Measure(run.Bold ? Fonts.Bold : Fonts.Regular, run.Text.Span, px, px * Spacing);

    static RColor ToRay(PColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }
}
