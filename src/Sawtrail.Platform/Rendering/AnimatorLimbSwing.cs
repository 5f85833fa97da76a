using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Rendering;

/// <summary>
/// Procedural walk cycle: while the animator's float <see cref="Parameter"/> is above zero, the
/// assigned limbs swing back and forth about their local x axis, faster and wider as it grows;
/// they ease back to their rest pose when it drops to zero.
/// </summary>
public sealed class AnimatorLimbSwing : Component
{
    /// <summary>The animator read; the first one in the object's parents when left empty.</summary>
    public Animator Animator;

    public string Parameter = "Run";

    /// <summary>Limbs and their phase in turns (0.5 = opposite), e.g. left leg 0, right leg 0.5.</summary>
    public List<SwingingLimb> Limbs { get; private set; } = new();

    /// <summary>Swing amplitude in degrees at parameter value 1.</summary>
    public float Amplitude = 35f;

    /// <summary>Full swings per second at parameter value 1.</summary>
    public float Frequency = 2.2f;

    Quaternion[] _rest = Array.Empty<Quaternion>();
    float _cycle, _weight;
    int _id;

    public void AddLimb(Transform limb, float phase) => Limbs.Add(new SwingingLimb { Limb = limb, Phase = phase });

    protected internal override void OnFirstActivated()
    {
        Animator ??= GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>();
        _id = Animator.StringToHash(Parameter);
        _rest = new Quaternion[Limbs.Count];
        for (int i = 0; i < Limbs.Count; i++) _rest[i] = Limbs[i].Limb.LocalRotation;
    }

    protected internal override void OnFrame()
    {
        if (Animator == null || _rest.Length != Limbs.Count) return;
        float dt = Time.GameTime.DeltaTime;
        float value = MathF.Max(0f, Animator.GetFloat(_id));
        // The weight eases so that stopping does not snap the legs straight.
        _weight += (value - _weight) * (1f - MathF.Exp(-12f * dt));
        _cycle = (_cycle + dt * Frequency * MathF.Max(value, 0.35f)) % 1f;
        for (int i = 0; i < Limbs.Count; i++)
        {
            float angle = MathF.Sin((_cycle + Limbs[i].Phase) * MathF.Tau) * Amplitude * _weight;
            Limbs[i].Limb.LocalRotation = _rest[i] * VectorMath.Euler(angle, 0f, 0f);
        }
    }

    protected internal override void CopyReferences(TemplateCopy copy)
    {
        Animator = copy.Of(Animator);
        Limbs = copy.List(Limbs, static (c, l) => new SwingingLimb { Limb = c.Of(l.Limb), Phase = l.Phase });
        _rest = TemplateCopy.Own(_rest);
    }
}

/// <summary>A class, not a tuple, so that a copy of a template swings its own limbs.</summary>
public sealed class SwingingLimb
{
    public Transform Limb;
    public float Phase;
}
