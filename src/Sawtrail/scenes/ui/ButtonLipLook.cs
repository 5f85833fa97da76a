using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Scenes.Ui;

/// <summary>Greys a raised button's lip with its face while the button cannot be pressed.</summary>
public sealed class ButtonLipLook : Component
{
    public Button button;
    public Image lip;
    public Color lipColor;
    public Color disabledLipColor = new(0.42f, 0.42f, 0.46f, 0.85f);

    protected override void OnLateFrame() => lip.Color = button.IsInteractable() ? lipColor : disabledLipColor;
}
