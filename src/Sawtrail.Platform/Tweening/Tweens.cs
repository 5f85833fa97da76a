using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Entry points of the tweening library, on the current engine. A tween reads its start value
/// through the getter when it starts (after its delay, or when its sequence reaches it).
/// </summary>
public static class Tweens
{
    static TweenEngine Engine => Scene.Engine.Current.Tweens;

    /// <summary>Ease of tweens that set none.</summary>
    public static Ease DefaultEase
    {
        get => Engine.DefaultEase;
        set => Engine.DefaultEase = value == Ease.Unset ? Ease.OutQuad : value;
    }

    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        Make(TweenKind.Float, get, set, new Vector4(end, 0f, 0f, 0f), duration);

    /// <summary>Rounds to the nearest whole number (halves away from zero) on every update.</summary>
    public static Tween To(Func<int> get, Action<int> set, int end, float duration) =>
        Make(TweenKind.Int, get, set, new Vector4(end, 0f, 0f, 0f), duration);

    public static Tween To(Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Make(TweenKind.Vector2, get, set, new Vector4(end, 0f, 0f), duration);

    public static Tween To(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Make(TweenKind.Vector3, get, set, new Vector4(end, 0f), duration);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        Make(TweenKind.Color, get, set, new Vector4(end.R, end.G, end.B, end.A), duration);

    /// <summary>Shortest path between orientations; relative multiplies the start by <paramref name="end"/>.</summary>
    public static Tween To(Func<Quaternion> get, Action<Quaternion> set, Quaternion end, float duration) =>
        Make(TweenKind.Quaternion, get, set, new Vector4(end.X, end.Y, end.Z, end.W), duration);

    /// <summary>Calls <paramref name="callback"/> once after <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action callback, bool unscaled = false)
    {
        var t = Engine.NewTweener(TweenKind.Callback);
        t.Duration = MathF.Max(0f, seconds);
        t.OnCompleteAction = callback;
        t.Unscaled = unscaled;
        return new Tween(t);
    }

    /// <summary>Calls <paramref name="callback"/> with <paramref name="state"/> once after <paramref name="seconds"/>.</summary>
    public static Tween Delay(float seconds, Action<object> callback, object state) => Delay(seconds, null).OnComplete(callback, state);

    public static Sequence Sequence() => new(Engine.NewSequence());

    /// <summary>Kills the tweens and sequences targeting <paramref name="target"/> (not those nested in a sequence); returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.Kill(target, complete);

    public static int KillAll() => Engine.KillAll();

    public static bool IsTweening(object target) => Engine.IsTweening(target);

    /// <summary>Pre-allocates pooled tweens and sequences; more are made when needed.</summary>
    public static void SetCapacity(int tweeners, int sequences) => Engine.SetCapacity(tweeners, sequences);

    static Tween Make(TweenKind kind, Delegate get, Delegate set, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = Engine.NewTweener(kind);
        t.Getter = get;
        t.Setter = set;
        t.Input = end;
        t.Duration = MathF.Max(0f, duration);
        return new Tween(t);
    }

    /// <summary>A tweener driving a placement's value directly; its target is a transform's object, or the pose itself.</summary>
    internal static Tween Make(IPose pose, TransformProperty property, TweenKind kind, Vector4 input, float duration, Axes axes = Axes.All)
    {
        ArgumentNullException.ThrowIfNull(pose);
        var t = Engine.NewTweener(kind);
        t.Pose = pose;
        t.Property = property;
        t.Axes = axes;
        t.Input = input;
        // A transform's tweens are its object's; a pose's are its own (killing one segment's leaves the enemy's).
        t.Target = TweenEngine.NormalizeTarget(pose);
        t.Duration = MathF.Max(0f, duration);
        return new Tween(t);
    }
}
