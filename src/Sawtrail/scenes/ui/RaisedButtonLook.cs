using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Scenes.Ui;

/// <summary>Turns a raised button's face and lip grey while it cannot be pressed (a tint alone would only darken a bright face).</summary>
public sealed class RaisedButtonLook : Component
{
    public Button button;
    public Image face, lip;
    public Color faceColor, lipColor;
    public Color disabledFaceColor = new(0.70f, 0.72f, 0.76f);
    public Color disabledLipColor = new(0.46f, 0.48f, 0.53f);

    protected override void OnLateFrame()
    {
        bool on = button.IsInteractable();
        face.Color = on ? faceColor : disabledFaceColor;
        lip.Color = on ? lipColor : disabledLipColor;
    }
}
