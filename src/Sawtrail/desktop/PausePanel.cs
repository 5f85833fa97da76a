using _1_Scripts.Managers;
using Sawtrail.Desktop.Sound;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Sdk.StandIns;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Desktop;

/// <summary>
/// The pause panel over every screen of the game scene. The pause key (Escape) opens it and closes
/// it again, as does the pause button shown during a level; <see cref="Open"/> lets anything else
/// open it too (a window that loses focus). While it is open no game time passes at all: the level
/// clock, enemies, spawning, the ads' timers, tweens and routines all stand still, and its backdrop
/// takes every press. Settings opens the player's settings over it; Sound turns every sound off and
/// on (as M does) and says so where there is no audio device; Quit asks first during a level, then
/// closes the program, which keeps what a finished level earned.
/// </summary>
public sealed class PausePanel : Component
{
    public const string QuitLosesLevelNote = "Quit: this level's coins are lost";
    public const string QuitKeepsProgressNote = "Quit: your progress is kept";
    public const string NoAudioDevice = "NO AUDIO DEVICE";

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static PausePanel Instance
    {
        get => Engine.Current?.Services.Find<PausePanel>();
        private set => Engine.Current?.Services.Set(value);
    }

    /// <summary>Backdrop and card; active only while the panel is open.</summary>
    public SceneObject panel;
    public Button pauseButton, resumeButton, settingsButton, soundButton, quitButton;
    public Text soundLabel, quitNote;
    public MenuScreen settings;

    public bool IsOpen { get; private set; }

    protected override void OnCreated()
    {
        Instance = this;
        panel.SetActive(false);
        pauseButton.SceneObject.SetActive(false);
        pauseButton.OnClick.AddListener(Open);
        resumeButton.OnClick.AddListener(Close);
        settingsButton.OnClick.AddListener(() => settings.Open());
        soundButton.OnClick.AddListener(() => SoundDirector.instance?.ToggleMute());
        quitButton.OnClick.AddListener(() => QuitConfirmation.Instance.Quit());
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
        if (IsOpen) Engine.Current.Clock.Paused = false;
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Engine.Current.Clock.Paused = true;
        panel.SetActive(true);
        pauseButton.SceneObject.SetActive(false);
        Refresh();
        Engine.Current.Log.Info("Paused.");
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        Engine.Current.Clock.Paused = false;
        panel.SetActive(false);
        Engine.Current.Log.Info("Resumed.");
    }

    /// <summary>A level is being played: quitting now loses its coins.</summary>
    public static bool InLevel => PanelManager.instance?.CurrentMainPanel?.panelType == PanelType.Game;

    protected override void OnFrame()
    {
        // Hidden under a full-screen advertisement, which has its own way out.
        bool showPause = !IsOpen && InLevel && MaxSdkAdNetwork.Current.Showing == null;
        if (pauseButton.SceneObject.ActiveSelf != showPause) pauseButton.SceneObject.SetActive(showPause);
        if (IsOpen) Refresh();
    }

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    void Refresh()
    {
        var sound = Engine.Current.Sound;
        // Without a device there is nothing to switch: say so rather than offer it.
        bool heard = sound.Device != null;
        soundLabel.Value = !heard ? NoAudioDevice : sound.Muted ? "SOUND: OFF" : "SOUND: ON";
        soundButton.Interactable = heard;
        quitNote.Value = InLevel ? QuitLosesLevelNote : QuitKeepsProgressNote;
    }
}
