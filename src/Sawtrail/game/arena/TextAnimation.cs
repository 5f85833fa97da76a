using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Helper;

/// <summary>
/// Pops a world-space text up, grows it, holds it and fades it out, then hides it. At most
/// <see cref="MaxShown"/> pop-ups show at once: a new one makes the oldest give way, so a crowd
/// being cut reads as a few numbers, not a wall of them over the blades.
/// </summary>
public static class TextAnimation
{
    public const int MaxShown = 4;

    // A run's pop-ups: the state of each text and those showing now, oldest first.
    sealed class Popups
    {
        public readonly Dictionary<WorldText, Popup> All = new();
        public readonly List<Popup> Shown = new(MaxShown + 1);
    }

    static Popups Run => Sawtrail.Platform.Scene.Engine.Current.Services.Get<Popups>();

    /// <summary>
    /// Kills <paramref name="sequence"/> (its completion does not run), shows <paramref name="text"/>
    /// from scale 1 and full alpha with <paramref name="changeText"/> when given, and returns the new
    /// sequence for the caller to pass back next time.
    /// </summary>
    public static Sequence Animate(WorldText text, string changeText, Sequence sequence, Action onComplete)
    {
        sequence.Kill();
        var run = Run;
        var state = Popup.Of(text, run);
        state.Running.Kill();
        var shown = run.Shown;
        shown.Remove(state);
        // Labels destroyed with their objects are gone.
        shown.RemoveAll(p => !p.Text);
        while (shown.Count >= MaxShown) shown[0].GiveWay();
        var t = text.Transform;
        text.SceneObject.SetActive(true);
        t.LocalScale = Vector3.One;
        if (changeText != null) text.Text = changeText;
        text.Alpha = 1f;
        var camera = Camera.Main;
        if (camera != null) t.Rotation = VectorMath.LookRotation(t.Position - camera.Transform.Position, Vector3.UnitY);

        state.OnDone = onComplete;
        state.Running = Tweens.Sequence()
            .Append(t.TweenMove(Vector3.UnitY, 0.1f).SetRelative())
            .Join(t.TweenScale(new Vector3(1.5f), 0.1f).SetRelative())
            .AppendInterval(0.2f)
            .Append(Tweens.To(state.GetAlpha, state.SetAlpha, 0f, 0.2f))
            .OnComplete(state.Complete);
        shown.Add(state);
        return state.Running;
    }

    /// <summary>Makes the text's pop-up state now, with its object, rather than at its first pop-up in play.</summary>
    public static void Prepare(WorldText text) => Popup.Of(text, Run);

    /// <summary>The delegates of one text, made once, so a pop-up per hit allocates nothing.</summary>
    sealed class Popup
    {
        public readonly WorldText Text;
        public readonly Func<float> GetAlpha;
        public readonly Action<float> SetAlpha;
        public readonly Action Complete;
        public Action OnDone;
        public Sequence Running;

        Popup(WorldText text, List<Popup> shown)
        {
            Text = text;
            GetAlpha = () => text.Alpha;
            SetAlpha = a => text.Alpha = a;
            Complete = () =>
            {
                shown.Remove(this);
                text.SceneObject.SetActive(false);
                OnDone?.Invoke();
            };
        }

        /// <summary>Ends the pop-up now, as if it had faded out.</summary>
        public void GiveWay()
        {
            Running.Kill();
            Complete();
        }

        public static Popup Of(WorldText text, Popups run)
        {
            if (!run.All.TryGetValue(text, out var popup)) run.All.Add(text, popup = new Popup(text, run.Shown));
            return popup;
        }
    }
}
