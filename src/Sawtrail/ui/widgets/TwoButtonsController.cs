/*
 * Relays the clicks of two buttons as events and can hold the second button back for a time.
 * InitializeTwoButtonsController resets both to shown and interactable, then, for a positive wait,
 * hides the second and starts a routine that shows it again. The routine's handle is kept so that
 * a reset can cancel the wait. Disabling the component resets too, so a wait has to be started
 * afresh afterwards.
 */
using System.Collections;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Utilities;

/// <summary>Two buttons, the second of which may appear only after a wait.</summary>
public sealed class TwoButtonsController : Component
{
    public ButtonWithTexts buttonOne;
    public ButtonWithTexts buttonTwo;

    Routine _buttonTwoWaitCoroutine;

    public event Action ButtonOneClicked;
    public event Action ButtonTwoClicked;

    protected override void OnEnabled()
    {
        // Paired with the removals in OnDisabled; without them, enabling again would add a second
        // listener and raise the event twice per click.
        buttonOne.Button.OnClick.AddListener(OnButtonOneClicked);
        buttonTwo.Button.OnClick.AddListener(OnButtonTwoClicked);
    }

    protected override void OnDisabled()
    {
        ResetController();
        buttonOne.Button.OnClick.RemoveListener(OnButtonOneClicked);
        buttonTwo.Button.OnClick.RemoveListener(OnButtonTwoClicked);
    }

    void OnButtonOneClicked() => ButtonOneClicked?.Invoke();

    void OnButtonTwoClicked() => ButtonTwoClicked?.Invoke();

    public void ResetController()
    {
        SetButtonsActive(true);
        SetButtonsInteractable(true);
        if (_buttonTwoWaitCoroutine != null)
        {
            StopRoutine(_buttonTwoWaitCoroutine);
            _buttonTwoWaitCoroutine = null;
        }
    }

    /// <summary>With a positive duration, button two shows only after that many seconds.</summary>
    public void InitializeTwoButtonsController(float buttonTwoWaitingDuration)
    {
        // Cancels an earlier wait, which could otherwise show button two before the new time is
        // up.
        ResetController();
        if (buttonTwoWaitingDuration <= 0f) return;
        SetButtonActive(1, false);
        _buttonTwoWaitCoroutine = StartRoutine(ShowButtonTwoAfter(buttonTwoWaitingDuration));
    }

    IEnumerator ShowButtonTwoAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // Cleared as the wait ends, so a later reset does not try to stop a finished routine.
        _buttonTwoWaitCoroutine = null;
        SetButtonActive(1, true);
    }

    public void SetButtonInteractable(int buttonIndex, bool interactable)
    {
        var b = ButtonAt(buttonIndex);
        if (b != null) b.Button.Interactable = interactable;
    }

    public void SetButtonActive(int buttonIndex, bool active) => ButtonAt(buttonIndex)?.Button.SceneObject.SetActive(active);

    public void SetButtonsInteractable(bool interactable)
    {
        SetButtonInteractable(0, interactable);
        SetButtonInteractable(1, interactable);
    }

    public void SetButtonsActive(bool active)
    {
        SetButtonActive(0, active);
        SetButtonActive(1, active);
    }

    /// <summary>
    /// Index 0 is button one and 1 is button two; other values give null, which the setters skip
    /// without an error.
    /// </summary>
    ButtonWithTexts ButtonAt(int index) => index switch { 0 => buttonOne, 1 => buttonTwo, _ => null };
}
