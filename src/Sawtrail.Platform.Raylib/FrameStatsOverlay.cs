using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Sawtrail.Platform.Raylib;

/// <summary>
/// The F3 overlay in the bottom-left corner, clear of the level plate, the pause button and an
/// advertisement's label at the top: frames per second, the mean frame time and the longest
/// update-and-draw work over the last half second, and the last frame's draw calls. The texts
/// change twice a second, so they can be read and cost nothing in between.
/// </summary>
sealed class FrameStatsOverlay
{
    const float WindowSeconds = 0.5f;
    const float FontPixels = 16f, Padding = 8f, LineGap = 2f;
    static readonly RColor Backing = new(10, 12, 30, 190);
    static readonly RColor Ink = new(235, 240, 255, 255);

    float _elapsed;
    int _frames;
    double _maxWorkMs;
    readonly string[] _lines = new string[3];
    float _width;

    public void Reset()
    {
        _elapsed = 0f;
        _frames = 0;
        _maxWorkMs = 0;
        _lines[0] = null;
    }

    public void Draw(float frameSeconds, double workMs, int drawCalls)
    {
        _elapsed += frameSeconds;
        _frames++;
        _maxWorkMs = System.Math.Max(_maxWorkMs, workMs);
        if (_elapsed >= WindowSeconds || _lines[0] == null)
        {
            var inv = CultureInfo.InvariantCulture;
            float fps = _frames / System.Math.Max(_elapsed, 1e-6f);
            _lines[0] = string.Format(inv, "{0:0} fps", fps);
            _lines[1] = string.Format(inv, "frame {0:0.0} ms, work up to {1:0.0} ms", _elapsed * 1000f / _frames, _maxWorkMs);
            _lines[2] = string.Format(inv, "{0} draw calls", drawCalls);
            _elapsed = 0f;
            _frames = 0;
            _maxWorkMs = 0;
            _width = 0f;
            foreach (var line in _lines) _width = System.Math.Max(_width, RL.MeasureTextEx(Fonts.Regular, line, FontPixels, 0f).X);
        }

        var font = Fonts.Regular;
        float width = _width;
        float height = _lines.Length * (FontPixels + LineGap) - LineGap;
        float top = RL.GetScreenHeight() - height - 3 * Padding;
        RL.DrawRectangleRounded(new Raylib_cs.Rectangle(Padding, top, width + 2 * Padding, height + 2 * Padding), 0.2f, 6, Backing);
        for (int i = 0; i < _lines.Length; i++)
            RL.DrawTextEx(font, _lines[i], new Vector2(2 * Padding, top + Padding + i * (FontPixels + LineGap)), FontPixels, 0f, Ink);
    }
}
