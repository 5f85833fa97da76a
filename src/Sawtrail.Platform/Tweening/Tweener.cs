/*
 * Interpolates one value, the per-tween half of the engine whose timing lives in TweenCore. When
 * the delay has run out, the base class calls Startup, which reads the current value and turns
 * Input into a start and a change, or into two quaternions. From then on each Evaluate maps loop
 * time to an eased fraction, and Apply writes the result through a pose property or a setter
 * delegate. Incremental loops shift the stored base instead of reading the target again. Input,
 * Relative, Axes and Mode therefore have to be set before Startup runs.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>
/// Selects the delegate types as well as the arithmetic: Getter and Setter are cast by kind, so a
/// mismatched pair throws when first used. Callback reads and writes nothing and only lets time
/// pass.
/// </summary>
internal enum TweenKind { Callback, Float, Int, Vector2, Vector3, Color, Quaternion, Rotation, Jump }

/// <summary>Which placement value a tweener drives directly (no delegates, so nothing is captured).</summary>
internal enum TransformProperty { None, Position, LocalPosition, Rotation, LocalRotation, LocalScale }

/// <summary>
/// All is zero, meaning no mask, so code compares with All before testing single bits.
/// </summary>
[Flags]
internal enum Axes { All = 0, X = 1, Y = 2, Z = 4 }

/// <summary>
/// One value animated from its start (read when the tween starts) to an end or by an offset.
/// Values of every kind are kept in a <see cref="Vector4"/> so one pooled class serves them all.
/// </summary>
internal sealed class Tweener : TweenCore
{
    internal TweenKind Kind;
    internal TransformProperty Property;
    internal IPose Pose;
    internal Axes Axes;
    internal RotateMode Mode;
    internal float JumpPower;
    internal int Jumps;
    internal bool Snapping;
    internal Delegate Getter;
    internal Delegate Setter;

    /// <summary>The end value, or the offset when relative (Euler degrees for rotations).</summary>
    internal Vector4 Input;

    /// <summary>
    /// Linear kinds run from _start by _change. FastBeyond360 keeps Euler degrees here, and the
    /// axis-adding rotations use only _change, on top of _q0.
    /// </summary>
    Vector4 _start, _change;
    Quaternion _q0, _q1;
    /// <summary>
    /// The loop that the stored base currently belongs to; only incremental looping moves it.
    /// </summary>
    int _baseLoop;

    /// <summary>
    /// The pose is checked as well as Target, because SetTarget can point Target at something else
    /// while the pose is still being written.
    /// </summary>
    internal override bool TargetGone => base.TargetGone || (Pose != null && Pose.SceneObject._destroyed);

    /// <summary>
    /// Runs as a tweener leaves the pool, before NewTweener sets its kind. A field left out here
    /// would carry its value into the next tween.
    /// </summary>
    protected override void ResetValues()
    {
        Kind = TweenKind.Callback;
        Property = TransformProperty.None;
        Pose = null;
        Axes = Axes.All;
        Mode = RotateMode.Fast;
        JumpPower = 0f;
        Jumps = 0;
        Snapping = false;
        Getter = Setter = null;
        Input = _start = _change = default;
        _q0 = _q1 = Quaternion.Identity;
        _baseLoop = 0;
    }

    protected override void Startup()
    {
        switch (Kind)
        {
            case TweenKind.Callback:
                return;
            case TweenKind.Quaternion:
                _q0 = ReadRotation();
                var q = ToQuaternion(Input);
                // The offset is multiplied on the right, so it turns about the axes of the
                // starting rotation.
                _q1 = Relative ? Quaternion.Normalize(_q0 * q) : q;
                return;
            case TweenKind.Rotation:
                _q0 = ReadRotation();
                var euler = VectorMath.ToEuler(_q0);
                var input = new Vector3(Input.X, Input.Y, Input.Z);
                switch (Mode)
                {
                    // Only the end orientation survives here, and Slerp takes the shorter arc:
                    // from 0 to 350 degrees about one axis turns 10 degrees backwards.
                    case RotateMode.Fast:
                        _q1 = VectorMath.Euler(Relative ? euler + input : input);
                        break;
                    // Keeping the difference in degrees preserves the full path: 0 to 350 turns
                    // 350, and 0 to 720 makes two turns.
                    case RotateMode.FastBeyond360:
                        _start = new Vector4(euler, 0f);
                        _change = Relative ? Input : new Vector4(input - euler, 0f);
                        break;
                    // Input is an offset in these modes whether or not Relative is set.
                    default:
                        _change = Input;
                        break;
                }
                return;
            default:
                _start = Read();
                var end = Input;
                if (Axes != Axes.All)
                {
                    // Unselected axes end where they start, giving them no change; Input holds
                    // only zeros there.
                    end = _start;
                    if ((Axes & Axes.X) != 0) end.X = Relative ? _start.X + Input.X : Input.X;
                    if ((Axes & Axes.Y) != 0) end.Y = Relative ? _start.Y + Input.Y : Input.Y;
                    if ((Axes & Axes.Z) != 0) end.Z = Relative ? _start.Z + Input.Z : Input.Z;
                }
                else if (Relative) end = _start + Input;
                _change = end - _start;
                return;
        }
    }

    protected override void Evaluate(int loop, float t)
    {
        // A zero duration goes straight to the end value.
        float r = Duration > 0f ? t / Duration : 1f;
        // Odd yoyo loops mirror time before easing, so the way back retraces the same curve: a
        // quarter into loop 1, r becomes 0.75.
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) r = 1f - r;
        else if (LoopType == LoopType.Incremental && loop != _baseLoop)
        {
            // The difference is negative when a restart or a backward seek returns to an earlier
            // loop, which undoes the earlier shifts.
            Shift(loop - _baseLoop);
            _baseLoop = loop;
        }
        Apply(EaseFunctions.Evaluate(Ease, r));
    }

    void Apply(float p)
    {
        switch (Kind)
        {
            case TweenKind.Callback:
                return;
            case TweenKind.Float:
                ((Action<float>)Setter)(Snap(_start.X + _change.X * p));
                return;
            // Halves round away from zero here, so 2.5 gives 3, whereas Snap gives 2.
            case TweenKind.Int:
                ((Action<int>)Setter)((int)MathF.Round(_start.X + _change.X * p, MidpointRounding.AwayFromZero));
                return;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter)(new Vector2(Snap(_start.X + _change.X * p), Snap(_start.Y + _change.Y * p)));
                return;
            case TweenKind.Color:
                var c = _start + _change * p;
                ((Action<Color>)Setter)(new Color(c.X, c.Y, c.Z, c.W));
                return;
            case TweenKind.Vector3:
                var v = _start + _change * p;
                var value = new Vector3(Snap(v.X), Snap(v.Y), Snap(v.Z));
                if (Axes != Axes.All)
                {
                    // Unselected axes are read afresh on each update, so another tween or game
                    // code can move them meanwhile.
                    var current = ReadVector3();
                    if ((Axes & Axes.X) == 0) value.X = current.X;
                    if ((Axes & Axes.Y) == 0) value.Y = current.Y;
                    if ((Axes & Axes.Z) == 0) value.Z = current.Z;
                }
                WriteVector3(value);
                return;
            case TweenKind.Jump:
                var j = _start + _change * p;
                float hop = p * Jumps;
                // Keeps the fraction within the current hop, also when an ease overshoots. With
                // two jumps, p = 0.25 gives hop 0.5, arc 0 and full height; p = 0.5 and p = 1 give
                // arc -1 and no height.
                hop -= MathF.Floor(hop);
                float arc = 2f * hop - 1f;
                WriteVector3(new Vector3(j.X, j.Y + JumpPower * (1f - arc * arc), j.Z));
                return;
            case TweenKind.Quaternion:
                WriteRotation(Quaternion.Slerp(_q0, _q1, p));
                return;
            case TweenKind.Rotation:
                WriteRotation(Mode switch
                {
                    RotateMode.Fast => Quaternion.Slerp(_q0, _q1, p),
                    RotateMode.FastBeyond360 => VectorMath.Euler(_start.X + _change.X * p, _start.Y + _change.Y * p, _start.Z + _change.Z * p),
                    RotateMode.LocalAxisAdd => _q0 * VectorMath.Euler(_change.X * p, _change.Y * p, _change.Z * p),
                    _ => VectorMath.Euler(_change.X * p, _change.Y * p, _change.Z * p) * _q0,
                });
                return;
        }
    }

    /// <summary>Whole units only when snapping (the engine's rounding: halves to even).</summary>
    float Snap(float v) => Snapping ? MathF.Round(v) : v;

    /// <summary>Moves the base of an incremental tween by <paramref name="loops"/> whole loops.</summary>
    void Shift(int loops)
    {
        switch (Kind)
        {
            case TweenKind.Quaternion:
            case TweenKind.Rotation when Mode == RotateMode.Fast:
                // Taken before either end changes. One loop forward, _q0 becomes the old _q1 and
                // _q1 moves on by the same step.
                var delta = Quaternion.Inverse(_q0) * _q1;
                ApplyPower(ref _q0, delta, loops, local: true);
                ApplyPower(ref _q1, delta, loops, local: true);
                return;
            case TweenKind.Rotation when Mode == RotateMode.FastBeyond360:
                _start += _change * loops;
                // Whole turns change nothing; dropping them keeps endless spins precise.
                _start = new Vector4(Wrap(_start.X), Wrap(_start.Y), Wrap(_start.Z), 0f);
                return;
            case TweenKind.Rotation:
                // The multiplication side must match the one in Apply for this mode, or the
                // rotation would jump between loops.
                ApplyPower(ref _q0, VectorMath.Euler(_change.X, _change.Y, _change.Z), loops, Mode == RotateMode.LocalAxisAdd);
                return;
            default:
                _start += _change * loops;
                return;
        }
    }

    static void ApplyPower(ref Quaternion q, Quaternion step, int times, bool local)
    {
        if (times < 0)
        {
            step = Quaternion.Inverse(step);
            times = -times;
        }
        for (int i = 0; i < times; i++) q = local ? q * step : step * q;
        // Repeated products drift from unit length through rounding.
        q = Quaternion.Normalize(q);
    }

    /// <summary>
    /// Brings degrees into the range from 0 up to 360: 370 gives 10 and -30 gives 330.
    /// </summary>
    static float Wrap(float degrees) => degrees - 360f * MathF.Floor(degrees / 360f);

    static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.Float: return new Vector4(((Func<float>)Getter)(), 0f, 0f, 0f);
            case TweenKind.Int: return new Vector4(((Func<int>)Getter)(), 0f, 0f, 0f);
            case TweenKind.Vector2: var v2 = ((Func<Vector2>)Getter)(); return new Vector4(v2.X, v2.Y, 0f, 0f);
            case TweenKind.Color: var c = ((Func<Color>)Getter)(); return new Vector4(c.R, c.G, c.B, c.A);
            default: return new Vector4(ReadVector3(), 0f);
        }
    }

    /// <summary>
    /// Serves Vector3 and Jump alike; without a matching pose property the value comes from the
    /// getter.
    /// </summary>
    Vector3 ReadVector3() => Property switch
    {
        TransformProperty.Position => Pose.Position,
        TransformProperty.LocalPosition => Pose.LocalPosition,
        TransformProperty.LocalScale => Pose.LocalScale,
        _ => ((Func<Vector3>)Getter)(),
    };

    void WriteVector3(Vector3 v)
    {
        switch (Property)
        {
            case TransformProperty.Position: Pose.Position = v; break;
            case TransformProperty.LocalPosition: Pose.LocalPosition = v; break;
            case TransformProperty.LocalScale: Pose.LocalScale = v; break;
            default: ((Action<Vector3>)Setter)(v); break;
        }
    }

    Quaternion ReadRotation() => Property switch
    {
        TransformProperty.Rotation => Pose.Rotation,
        TransformProperty.LocalRotation => Pose.LocalRotation,
        _ => ((Func<Quaternion>)Getter)(),
    };

    void WriteRotation(Quaternion q)
    {
        switch (Property)
        {
            case TransformProperty.Rotation: Pose.Rotation = q; break;
            case TransformProperty.LocalRotation: Pose.LocalRotation = q; break;
            default: ((Action<Quaternion>)Setter)(q); break;
        }
    }
}
