using System.Numerics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Vorn.InputManagers;

/// <summary>
/// Reads the platform's primary pointer once per frame and raises at most one event: the press
/// frame only the press, later held frames a drag each, the release frame the release.
/// </summary>
public class ClassicInputProvider : AInputProvider
{
    protected override void OnInput()
    {
        bool overUi = considerFingerOverUI && IsPointerOverUI();
        var pointer = Engine.Current.Pointer;
        var position = new Vector3(pointer.Position, 0f);
        if (pointer.Pressed && !overUi) InvokeOnFingerDown(position);
        else if (pointer.Held && !overUi) InvokeOnFingerUpdate(position);
        else if (pointer.Released && !overUi) InvokeOnFingerUp(position);
    }

    // The pointer stands in for the first finger: only the first frame of a press can be over UI,
    // so a drag that starts on a button still reaches the managers (which ignore it without a press).
    protected bool IsPointerOverUI()
    {
        var pointer = Engine.Current.Pointer;
        return pointer.Pressed && UiSystem.Current.IsPointerOverUi(pointer.Position);
    }
}
