using System.Runtime.InteropServices;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// A timeline of tweens and callbacks. Its own ease maps its time onto the timeline, on top of
/// each nested tween's ease. Nested tweens start (capture their start values) when the timeline
/// first reaches them, and are updated only while the timeline crosses their span. Callbacks fire
/// when the timeline passes them going forward (again on each loop).
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    struct Entry
    {
        public float At;
        public float Length;
        public TweenCore Item;
        public Action Callback;
        public bool Fired;
    }

    // Room for a usual timeline from the start: a pooled sequence first used at a crowd's peak grows nothing.
    readonly List<Entry> _entries = new(4);
    float _time;

    /// <summary>Where the last added tween starts; joins go there.</summary>
    internal float LastStart;

    internal int Count => _entries.Count;

    internal TweenCore ItemAt(int i) => _entries[i].Item;

    protected override void ResetValues()
    {
        _entries.Clear();
        _time = 0f;
        LastStart = 0f;
    }

    internal void Add(float at, TweenCore item)
    {
        at = MathF.Max(0f, at);
        LastStart = at;
        item.Parent = this;
        at += item.Delay;
        item.Delay = item.DelayElapsed = 0f;
        Insert(new Entry { At = at, Length = item.NestedDuration, Item = item });
    }

    internal void AddCallback(float at, Action callback) =>
        Insert(new Entry { At = MathF.Max(0f, at), Callback = callback });

    internal void Prepend(float interval)
    {
        var span = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) span[i].At += interval;
        LastStart += interval;
        Duration += interval;
    }

    /// <summary>Keeps entries ordered by start, later additions after earlier ones at the same time.</summary>
    void Insert(Entry e)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > e.At) i--;
        _entries.Insert(i, e);
        Duration = MathF.Max(Duration, e.At + e.Length);
    }

    protected override void Startup() { }

    protected override void Evaluate(int loop, float t)
    {
        float r = Duration > 0f ? t / Duration : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) r = 1f - r;
        MoveTo(EaseFunctions.Evaluate(Ease, r) * Duration);
    }

    protected override void OnLoopWrap()
    {
        if (LoopType != LoopType.Yoyo) Rewind();
    }

    protected override void Rewind()
    {
        MoveTo(0f);
        var span = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++) span[i].Fired = false;
    }

    /// <summary>Time on an entry's own timeline, snapped to its ends so float sums never stop short.</summary>
    static float Local(in Entry e, float to)
    {
        float local = to - e.At;
        if (local + EndTolerance >= e.Length) return e.Length;
        return local <= EndTolerance ? 0f : local;
    }

    void MoveTo(float to)
    {
        float from = _time;
        _time = to;
        var span = CollectionsMarshal.AsSpan(_entries);
        if (to >= from)
        {
            for (int i = 0; i < span.Length; i++)
            {
                ref var e = ref span[i];
                if (e.At > to) break;
                if (e.Item == null)
                {
                    if (e.Fired) continue;
                    e.Fired = true;
                    e.Callback?.Invoke();
                    if (!Alive) return;
                    continue;
                }
                if (e.At + e.Length < from) continue;
                e.Item.GotoNested(Local(e, to), forward: true);
                if (!Alive) return;
            }
        }
        else
        {
            for (int i = span.Length - 1; i >= 0; i--)
            {
                ref var e = ref span[i];
                if (e.Item == null)
                {
                    if (e.At >= to) e.Fired = false;
                    continue;
                }
                if (e.At > from || e.At + e.Length < to) continue;
                e.Item.GotoNested(Local(e, to), forward: false);
                if (!Alive) return;
            }
        }
    }
}
