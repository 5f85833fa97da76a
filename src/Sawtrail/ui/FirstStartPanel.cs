using _1_Scripts.Managers;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;
using VornGames.UIManager.Scripts.Core.Base;

namespace VornGames.UIManager.Examples.FrequentlyUsed;

/// <summary>
/// The title, the first screen of every start: frames the chain in the arena; PLAY starts the first
/// level of a fresh install, or opens the shop for a returning player.
/// </summary>
public sealed class FirstStartPanel : Panel
{
    public Button startButton;

    public const string ShownLine = "Title shown.";

    protected override void OnEnabled()
    {
        Engine.Current.Log.Info(ShownLine);
        // Once, however often the panel is shown: each registration would start the level again.
        startButton.OnClick.RemoveListener(OnStartButtonClicked);
        startButton.OnClick.AddListener(OnStartButtonClicked);
        PanelManager.instance.GetPanelByType(PanelType.Currency)?.SceneObject.SetActive(true);
    }

    protected override void OnFirstActivated() => GameManager.instance?.ShowGameCamera();

    void OnStartButtonClicked()
    {
        if (SaveManager.Instance.state.currentLevel > 0)
        {
            GameManager.instance.OpenShop();
            return;
        }
        startButton.Interactable = false;
        GameManager.instance.StartLevel();
        PanelManager.instance.ShowPanel(PanelType.Game, false);
    }
}
