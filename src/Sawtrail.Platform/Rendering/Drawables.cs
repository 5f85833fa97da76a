using Sawtrail.Platform.Physics;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// The live mesh renderers, blob shadows and world texts of a run (enabled, on active objects),
/// kept as they come and go, so drawing a frame visits them and nothing else of the scenes.
/// </summary>
internal sealed class Drawables
{
    readonly List<MeshRenderer> _renderers = new();
    readonly List<BlobShadow> _shadows = new();
    readonly List<WorldText> _texts = new();

    public List<MeshRenderer> Renderers => _renderers;

    public List<BlobShadow> Shadows => _shadows;

    public List<WorldText> Texts => _texts;

    // Room is made as things are made (a pool's copies, at start), so a crowd coming out grows no list.
    int _madeRenderers, _madeShadows, _madeTexts;

    public void Made(MeshRenderer r) => _renderers.EnsureCapacity(++_madeRenderers);

    public void Made(BlobShadow s) => _shadows.EnsureCapacity(++_madeShadows);

    public void Made(WorldText t) => _texts.EnsureCapacity(++_madeTexts);

    public void Add(MeshRenderer r) => Add(_renderers, r, ref r._drawIndex);

    public void Remove(MeshRenderer r) => Remove(_renderers, r, ref r._drawIndex);

    public void Add(BlobShadow s) => Add(_shadows, s, ref s._drawIndex);

    public void Remove(BlobShadow s) => Remove(_shadows, s, ref s._drawIndex);

    public void Add(WorldText t) => Add(_texts, t, ref t._drawIndex);

    public void Remove(WorldText t) => Remove(_texts, t, ref t._drawIndex);

    static void Add<T>(List<T> list, T item, ref int index) where T : Scene.Component, IDrawn
    {
        if (SlotList.Holds(list, index, item)) return;
        index = list.Count;
        list.Add(item);
    }

    static void Remove<T>(List<T> list, T item, ref int index) where T : Scene.Component, IDrawn
    {
        if (!SlotList.Holds(list, index, item)) return;
        var moved = SlotList.SwapRemove(list, index);
        if (moved != null) moved.DrawIndex = index;
        index = -1;
    }
}

/// <summary>A component kept in <see cref="Drawables"/>: it knows its place there.</summary>
internal interface IDrawn
{
    int DrawIndex { set; }
}
