/*
 * Sets up an engine, a canvas and a scripted pointer for UI tests, with helpers to build rects and
 * buttons and to tap. The constructor sets the screen size before it creates the canvas and runs
 * one frame, so tests start with a canvas that has already been through an update. Time moves only
 * when a test runs a frame.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Platform.Tests.Ui;

/// <summary>An engine with one overlay canvas and a scripted finger.</summary>
sealed class UiFixture
{
    public readonly Engine Engine = new();
    public readonly ScriptedPointer Finger = new();
    public readonly Canvas Canvas;

    public UiFixture(int width = 540, int height = 960)
    {
        Resize(width, height);
        Engine.Pointer.Source = Finger;
        Canvas = new SceneObject("canvas").AddComponent<Canvas>();
        Engine.Frame(1f / 60f);
    }

    /// <summary>
    /// Changes only the screen size; callers run a frame afterwards to let the layout follow.
    /// </summary>
    public void Resize(int width, int height)
    {
        Engine.Cameras.Screen.Width = width;
        Engine.Cameras.Screen.Height = height;
    }

    public void Frame() => Engine.Frame(1f / 60f);

    public RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size)
    {
        var o = parent.SceneObject.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchored;
        return rt;
    }

    public Button Button(string name, Transform parent, Vector2 anchored, Vector2 size)
    {
        var rt = Rect(name, parent, new(0.5f), new(0.5f), new(0.5f), anchored, size);
        rt.SceneObject.AddComponent<Image>();
        return rt.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Press and release are each followed by a frame, so the UI sees them as two separate states.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Finger.Down(at);
        Frame();
        Finger.Up(at);
        Frame();
    }
}
