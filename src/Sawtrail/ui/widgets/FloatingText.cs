using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;

namespace VornGames.UIManager.Scripts.Utilities.FloatingText;

/// <summary>A label that plays its animation when enabled and, with a despawn time, goes away after it.</summary>
public sealed class FloatingText : Component
{
    public Text targetText;
    public float despawnDuration;
    public FloatingTextAnim initializationAnim;

    float _timer;

    public Text TargetText => targetText;

    protected override void OnEnabled() => initializationAnim?.Animate(this);

    protected override void OnFrame()
    {
        if (despawnDuration <= 0f) return;
        _timer += Engine.Current.Clock.DeltaTime;
        if (_timer >= despawnDuration) ResetAndDespawn();
    }

    public void SetText(string text, Color color)
    {
        targetText.Value = text;
        targetText.Color = color;
    }

    public void ResetAndDespawn()
    {
        Tweens.Kill(Transform);
        _timer = 0f;
        targetText.Alpha = 1f;
        Despawn();
    }

    /// <summary>Put away until shown again.</summary>
    public void Despawn() => SceneObject.SetActive(false);
}
