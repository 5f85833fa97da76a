using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>The title's way to the desktop's screens: SETTINGS, HELP, CREDITS, and QUIT (nothing to lose on the title).</summary>
public sealed class TitleMenu : Component
{
    public Button settingsButton, helpButton, creditsButton, quitButton;
    public MenuScreen settings, help, credits;

    protected override void OnCreated()
    {
        settingsButton.OnClick.AddListener(() => settings.Open());
        helpButton.OnClick.AddListener(() => help.Open());
        creditsButton.OnClick.AddListener(() => credits.Open());
        quitButton.OnClick.AddListener(() => QuitConfirmation.Instance.Quit());
    }
}
