using System.Numerics;
using System.Runtime.CompilerServices;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Helper;

/// <summary>Pops a world-space label up, holds it, fades it out and hides it.</summary>
public static class TextAnimation
{
    const float PopSeconds = 0.1f;
    const float PopRise = 1f;
    const float PopGrow = 1.5f;
    const float HoldSeconds = 0.2f;
    const float FadeSeconds = 0.2f;

    /// <summary>
    /// The delegates a label's animation needs, made once per label: damage numbers pop on every
    /// saw hit, and the fight must not allocate per hit.
    /// </summary>
    sealed class LabelTweens
    {
        public readonly Func<float> GetAlpha;
        public readonly Action<float> SetAlpha;
        public readonly Action Finished;
        public Action OnComplete;

        public LabelTweens(WorldText text)
        {
            GetAlpha = () => text.Alpha;
            SetAlpha = a => text.Alpha = a;
            Finished = () =>
            {
                text.SceneObject.SetActive(false);
                OnComplete?.Invoke();
            };
        }
    }

    static readonly ConditionalWeakTable<WorldText, LabelTweens> Labels = new();

    /// <summary>Kills <paramref name="sequence"/> and starts the pop again from scale 1 and full alpha; returns the new sequence.</summary>
    public static Sequence Animate(WorldText text, string changeText, Sequence sequence, Action onComplete)
    {
        sequence.Kill();
        var t = text.Transform;
        text.SceneObject.SetActive(true);
        t.LocalScale = Vector3.One;
        if (changeText != null) text.Text = changeText;
        text.Alpha = 1f;
        t.LocalScale = Vector3.One;
        var cam = Camera.Main;
        if (cam != null) t.Rotation = VectorMath.LookRotation(t.Position - cam.Transform.Position);

        if (!Labels.TryGetValue(text, out var label))
        {
            label = new LabelTweens(text);
            Labels.Add(text, label);
        }
        label.OnComplete = onComplete;
        return Tweens.Sequence()
            .Append(t.TweenMove(new Vector3(0f, PopRise, 0f), PopSeconds).SetRelative())
            .Join(t.TweenScale(new Vector3(PopGrow), PopSeconds).SetRelative())
            .AppendInterval(HoldSeconds)
            .Append(Tweens.To(label.GetAlpha, label.SetAlpha, 0f, FadeSeconds))
            .OnComplete(label.Finished);
    }
}
