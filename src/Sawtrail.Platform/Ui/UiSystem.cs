using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Ui;

/// <summary>
/// The canvases of one engine: their layout, the drawing order of their graphics, the pointer hit
/// test and the event step that turns presses into clicks. Graphics are drawn canvas by canvas
/// (lower sort order first, then the order the canvases were enabled), each canvas in hierarchy
/// order, parents before children; the pointer hits the last drawn first.
/// </summary>
public sealed class UiSystem
{
    readonly Engine _engine;
    readonly List<Canvas> _canvases = new();
    readonly List<UiDrawItem> _items = new();
    long _registrations;
    int _updatedFrame = -1;

    UiSystem(Engine engine)
    {
        _engine = engine;
        Input = new UiInput(this, engine);
    }

    /// <summary>The engine's UI, made on first use and kept with the rest of its run.</summary>
    public static UiSystem For(Engine engine)
    {
        var ui = engine.Services.Find<UiSystem>();
        if (ui == null) engine.Services.Set(ui = new UiSystem(engine));
        return ui;
    }

    public static UiSystem Current => For(Engine.Current);

    public UiInput Input { get; }

    /// <summary>Enabled root canvases in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases();

    // The per-frame passes walk the list itself: through the interface its enumerator would be boxed every frame.
    List<Canvas> SortedCanvases()
    {
        _canvases.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a._registration.CompareTo(b._registration));
        return _canvases;
    }

    int _graphicsMade;

    /// <summary>A graphic was made: room in the drawing list for it, so a panel first shown in play grows nothing.</summary>
    internal void Made() => _items.EnsureCapacity(++_graphicsMade);

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        c._registration = ++_registrations;
        _canvases.Add(c);
    }

    internal void Remove(Canvas c) => _canvases.Remove(c);

    /// <summary>The frame's UI step: layout, then the pointer. Runs once per frame, from the first canvas to get there.</summary>
    internal void Update()
    {
        int frame = _engine.Clock.FrameCount;
        if (frame == _updatedFrame) return;
        _updatedFrame = frame;
        Layout();
        Input.Process();
    }

    /// <summary>Fits the canvases to the window and the safe areas, keeping every anchored position.</summary>
    public void Layout()
    {
        foreach (var c in SortedCanvases())
        {
            if (!c.IsRoot) continue;
            c.Fit();
            LayoutTree(c.Transform, c.RectTransform, c.Size);
        }
    }

    // The size of each level is handed down (see RectTransform.Sync); an object without a rectangle
    // has its children laid out against none, and is walked through all the same.
    static void LayoutTree(Transform t, RectTransform rect, Vector2 size)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.SceneObject.Components;
            RectTransform childRect = null;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is SafeArea safe && safe.IsActiveAndEnabled) safe.Apply();
                else if (comps[k] is RectTransform r) childRect ??= r;
            }
            var childSize = childRect?.Sync(rect, size) ?? default;
            LayoutTree(child, childRect, childSize);
        }
    }

    /// <summary>Everything to draw now, in drawing order. The list is reused.</summary>
    public IReadOnlyList<UiDrawItem> CollectDrawItems()
    {
        _items.Clear();
        foreach (var c in SortedCanvases())
        {
            if (!c.IsRoot || !c.IsActiveAndEnabled) continue;
            Walk(c.SceneObject, c, 1f, true, 1f, Vector2.Zero);
        }
        return _items;
    }

    void Walk(SceneObject o, Canvas canvas, float alpha, bool hittable, float pressScale, Vector2 pressPivot)
    {
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup g when g.Enabled:
                    alpha *= g.Alpha;
                    hittable &= g.BlocksRaycasts;
                    break;
                case Button b when b.IsActiveAndEnabled && b.IsPressed && b.PressedScale != 1f:
                    var p = b.Transform.Position;
                    // Nested presses compose; only one button is pressed at a time in practice.
                    pressPivot = pressScale == 1f ? new Vector2(p.X, p.Y) : pressPivot;
                    pressScale *= b.PressedScale;
                    break;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || !gr.IsActiveAndEnabled) continue;
            var color = gr.Color;
            var button = o.GetComponent<Button>();
            if (button != null && button.Graphic == gr) color *= button.CurrentTint;
            else TintFromButtonAbove(gr, ref color);
            color = color with { A = color.A * alpha };
            _items.Add(new UiDrawItem(gr, color, hittable && gr.RaycastTarget, pressScale, pressPivot, canvas));
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, canvas, alpha, hittable, pressScale, pressPivot);
    }

    /// <summary>A graphic named as another object's button target gets that button's tint.</summary>
    static void TintFromButtonAbove(Graphic gr, ref Rendering.Color color)
    {
        for (var t = gr.Transform.Parent; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<Button>();
            if (b != null && b.TargetGraphic == gr) { color *= b.CurrentTint; return; }
        }
    }

    /// <summary>The top-most graphic under a screen pixel that the pointer can hit, or null.</summary>
    public Graphic Raycast(Vector2 screen)
    {
        var items = CollectDrawItems();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.Hittable) continue;
            var p = it.PressScale == 1f ? screen : it.PressPivot + (screen - it.PressPivot) / it.PressScale;
            if (it.Graphic.RectTransform.ContainsScreenPoint(p)) return it.Graphic;
        }
        return null;
    }

    /// <summary>Whether a screen pixel is over any UI graphic the pointer can hit.</summary>
    public bool IsPointerOverUi(Vector2 screen) => Raycast(screen) != null;
}
