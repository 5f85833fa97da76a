/*
 * Scales a label up from zero, then either fades it out by itself or leaves it up, pulsing if
 * asked, until HideWarningText is called. _isActive is true for that whole time, and both ways of
 * ending clear it so that the next show can run. Scale zero is the hidden state.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;
using Sawtrail.Platform.Ui;
using Sawtrail.Desktop.Sound;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>A text that pops up and, with auto-hide, fades away.</summary>
public sealed class WarningText : Component
{
    public Text warningText;
    public Ease popOutEase = Ease.OutBounce;
    public float popOutDuration = 0.5f;
    public Ease fadeOutEase = Ease.InOutSine;
    public float fadeOutDuration = 1.5f;
    public bool autoHideActive = true;
    /// <summary>
    /// Has an effect only while autoHideActive is off.
    /// </summary>
    public bool animateAfterPopOut;

    bool _isActive;
    Sequence _warningTextShowSequence;
    Tween _animationTweenAfterPopOut;

    public bool IsActive => _isActive;

    protected override void OnFirstActivated() => Transform.LocalScale = Vector3.Zero;

    /// <summary>A negative <paramref name="fadeOutDuration"/> fades over the field's duration.</summary>
    public void ShowWarningText(float fadeOutDuration)
    {
        // A warning always answers something the player was refused.
        GameSound.Play(SoundCue.Refused);
        // The sound has already played by now, so a repeat is heard though the running animation
        // is left alone.
        if (_isActive) return;
        _isActive = true;
        _warningTextShowSequence.Kill();
        // An earlier fade leaves alpha at 0, so it is restored before the label grows again.
        warningText.Alpha = 1f;
        Transform.LocalScale = Vector3.Zero;
        var sequence = Tweens.Sequence().Append(Transform.TweenScale(1f, popOutDuration).SetEase(popOutEase)).SetTarget(SceneObject);
        if (autoHideActive)
        {
            // Only a negative value, as from ShowWarningTextTest, selects the field; zero is
            // passed on as a fade of no length.
            sequence.Append(warningText.TweenFade(0f, fadeOutDuration < 0f ? this.fadeOutDuration : fadeOutDuration).SetEase(fadeOutEase))
                .OnComplete(() =>
                {
                    Transform.LocalScale = Vector3.Zero;
                    _isActive = false;
                });
        }
        else
        {
            sequence.OnComplete(() =>
            {
                if (!animateAfterPopOut) return;
                _animationTweenAfterPopOut.Kill();
                // This loop is not part of the show sequence, so HideWarningText has to kill it
                // through its own handle.
                _animationTweenAfterPopOut = Transform.TweenScale(1.1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            });
        }
        _warningTextShowSequence = sequence;
    }

    public void HideWarningText()
    {
        if (!_isActive) return;
        _warningTextShowSequence.Kill();
        _animationTweenAfterPopOut.Kill();
        Transform.LocalScale = Vector3.Zero;
        _isActive = false;
    }

    public void ShowWarningTextTest() => ShowWarningText(-1f);
}
