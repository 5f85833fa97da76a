using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Makes an ordered chain of transforms (head first) swing behind its head as the head moves and
/// turns. The head follows its own parent; every later link is a verlet point that keeps its rest
/// distance from the link before it, is pulled towards its rest place (by <see cref="Stiffness"/>)
/// and loses speed (by <see cref="Damping"/>). Swings at every fixed step, after the game's own
/// fixed steps have moved the head and before the physics, so what the links touch does not
/// depend on the frame rate; the links may be nested (each a child of the one before) or siblings.
/// </summary>
[ExecutionOrder(5000)]
public sealed class TailChain : Component
{
    /// <summary>Share of the way back to the rest place covered per 1/60 s, 0 (limp) to 1 (rigid).</summary>
    public float Stiffness = 0.18f;

    /// <summary>Share of the speed lost per 1/60 s, 0 (springy) to 1 (no inertia).</summary>
    public float Damping = 0.25f;

    List<Transform> _links = new();
    Vector3[] _restLocal = Array.Empty<Vector3>();
    Quaternion[] _restRotation = Array.Empty<Quaternion>();
    float[] _length = Array.Empty<float>();
    Vector3[] _position = Array.Empty<Vector3>();
    Vector3[] _previous = Array.Empty<Vector3>();
    bool _ready;

    public IReadOnlyList<Transform> Links => _links;

    /// <summary>Puts the chain back in its rest pose and starts it from standstill; safe to call again mid-swing.</summary>
    public void Initialise()
    {
        RestorePose();
        Capture();
    }

    /// <summary>Replaces the chain (the list is copied; it may be empty); the links' current placement is their rest pose.</summary>
    public void SetTailTransforms(List<Transform> links)
    {
        RestorePose();
        _links.Clear();
        if (links != null) _links.AddRange(links);
        Capture();
    }

    void Capture()
    {
        int n = _links.Count;
        _restLocal = new Vector3[n];
        _restRotation = new Quaternion[n];
        _length = new float[n];
        _position = new Vector3[n];
        _previous = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var t = _links[i];
            _restLocal[i] = t.LocalPosition;
            _restRotation[i] = t.LocalRotation;
            _position[i] = _previous[i] = t.Position;
            if (i > 0) _length[i] = Vector3.Distance(t.Position, _links[i - 1].Position);
        }
        _ready = true;
    }

    protected internal override void OnDisabled() => RestorePose();

    protected internal override void OnEnabled()
    {
        if (_ready) Capture();
    }

    protected internal override void OnFixedStep()
    {
        if (!_ready || _links.Count < 2) return;
        float dt = Time.GameTime.DeltaTime;
        if (dt <= 0f) return;
        float frames = dt * 60f;
        float keep = MathF.Pow(1f - System.Math.Clamp(Damping, 0f, 1f), frames);
        float pull = 1f - MathF.Pow(1f - System.Math.Clamp(Stiffness, 0f, 1f), frames);

        _position[0] = _links[0].Position;
        for (int i = 1; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.SceneObject == null) return; // destroyed with the old chain; wait for the new one
            var parent = link.Parent;
            Vector3 rest = parent != null ? parent.TransformPoint(_restLocal[i]) : _restLocal[i];

            Vector3 p = _position[i];
            Vector3 next = p + (p - _previous[i]) * keep;
            next += (rest - next) * pull;
            Vector3 anchor = _position[i - 1];
            Vector3 offset = next - anchor;
            float len = offset.Length();
            next = len > 1e-6f ? anchor + offset * (_length[i] / len) : rest;
            _previous[i] = p;
            _position[i] = next;

            // Turn the link with its swing so it keeps facing along the chain.
            Quaternion restWorld = (parent?.Rotation ?? Quaternion.Identity) * _restRotation[i];
            link.Rotation = FromTo(rest - anchor, next - anchor) * restWorld;
            link.Position = next;
        }
    }

    void RestorePose()
    {
        if (!_ready) return;
        for (int i = 1; i < _links.Count && i < _restLocal.Length; i++)
        {
            var link = _links[i];
            if (link.SceneObject == null) continue;
            link.LocalPosition = _restLocal[i];
            link.LocalRotation = _restRotation[i];
        }
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float d = Vector3.Dot(from, to);
        if (float.IsNaN(d) || d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var axis = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(axis, 1f + d));
    }

    protected internal override void CopyReferences(TemplateCopy copy)
    {
        _links = copy.List(_links);
        _restLocal = TemplateCopy.Own(_restLocal);
        _restRotation = TemplateCopy.Own(_restRotation);
        _length = TemplateCopy.Own(_length);
        _position = TemplateCopy.Own(_position);
        _previous = TemplateCopy.Own(_previous);
    }
}
