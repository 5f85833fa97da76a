using _1_Scripts.Managers;
using Sawtrail.Platform.Ui;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;
using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>The first screen of a fresh install: frames the chain and starts the first level.</summary>
public sealed class FirstStartPanel : Panel
{
    public Button startButton;

    protected override void OnEnabled()
    {
        // Once, however often the panel is shown: each registration would start the level again.
        startButton.OnClick.RemoveListener(OnStartButtonClicked);
        startButton.OnClick.AddListener(OnStartButtonClicked);
        PanelManager.instance.GetPanelByType(PanelType.Currency)?.SceneObject.SetActive(true);
    }

    protected override void OnFirstActivated() => GameManager.instance?.ShowGameCamera();

    void OnStartButtonClicked()
    {
        startButton.Interactable = false;
        GameManager.instance.StartLevel();
        PanelManager.instance.ShowPanel(PanelType.Game, false);
    }
}
