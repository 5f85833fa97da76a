using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Utilities;

namespace Sawtrail.Scenes.Ui;

/// <summary>Fades its panel in every time the panel is shown.</summary>
public sealed class FadeInOnShow : Component
{
    public PanelFadeController fade;

    protected override void OnEnabled() => fade.FadeIn();
}
