using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Cameras;

/// <summary>
/// The screen, the enabled cameras and the virtual camera brain that places the main camera at the
/// end of every fixed step and again after the late step. A change of winner blends position,
/// rotation and field of view with an ease in-out over <see cref="BlendDuration"/> seconds of game
/// time, counted in fixed steps; the first winner cuts. The game measures the view (where enemies
/// come in from) inside fixed steps, so the view there must not depend on the frame rate.
/// </summary>
public sealed class CameraSystem
{
    readonly List<Camera> _cameras = new();
    readonly List<VirtualCamera> _virtual = new();
    long _enableCounter;

    VirtualCamera _winner;
    bool _blending;
    float _blendTime;
    Vector3 _fromPosition;
    Quaternion _fromRotation;
    float _fromFov;

    internal CameraSystem() { }

    public Screen Screen { get; } = new();

    public float BlendDuration { get; set; } = 1f;

    /// <summary>The virtual camera currently driving the main camera, if any.</summary>
    public VirtualCamera ActiveVirtualCamera => _winner != null && _winner.IsLive ? _winner : null;

    public bool IsBlending => _blending;

    public Camera Main
    {
        get
        {
            Camera first = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(VirtualCamera v)
    {
        v._enabledOrder = ++_enableCounter;
        if (!_virtual.Contains(v)) _virtual.Add(v);
    }

    internal void Remove(VirtualCamera v) => _virtual.Remove(v);

    VirtualCamera PickWinner()
    {
        VirtualCamera best = null;
        foreach (var v in _virtual)
        {
            if (!v.IsLive) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v._enabledOrder > best._enabledOrder))
                best = v;
        }
        return best;
    }

    /// <summary>At the end of a fixed step: the blend moves on by the step; a nudge (a shake) is left out, being picture only.</summary>
    internal void FixedStep(float step) => Place(step, nudged: false);

    /// <summary>After the late step: what the frame's callbacks changed shows at once, nudge and all; the blend waits for the next step.</summary>
    internal void LateUpdate() => Place(0f, nudged: true);

    void Place(float deltaTime, bool nudged)
    {
        var cam = Main;
        var winner = PickWinner();
        if (cam == null || winner == null)
        {
            _winner = winner;
            _blending = false;
            return;
        }
        var t = cam.Transform;
        if (winner != _winner)
        {
            // The first winner cuts; later changes blend from wherever the camera is now.
            _blending = _winner != null && BlendDuration > 0f;
            _blendTime = 0f;
            _fromPosition = t.Position;
            _fromRotation = t.Rotation;
            _fromFov = cam.FieldOfView;
            _winner = winner;
        }

        Vector3 pos = nudged ? winner.TargetPosition : winner.SteadyPosition;
        Quaternion rot = winner.RotationFrom(pos);
        float fov = winner.FieldOfView;
        if (_blending)
        {
            _blendTime += deltaTime;
            float k = VectorMath.SmoothStep(0f, 1f, _blendTime / BlendDuration);
            if (_blendTime >= BlendDuration) _blending = false;
            else
            {
                pos = VectorMath.LerpUnclamped(_fromPosition, pos, k);
                rot = VectorMath.Slerp(_fromRotation, rot, k);
                fov = _fromFov + (fov - _fromFov) * k;
            }
        }
        t.SetPositionAndRotation(pos, rot);
        cam.FieldOfView = fov;
    }
}
