using System.Globalization;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// The player's settings in three pages. DISPLAY: the window's size (a few presets), fullscreen,
/// vertical sync, the frame cap and reduced motion. SOUND: the music's and the effects' volumes
/// apart, and the sound on or off. KEYS: two keys for each bound action; pressing one waits for the
/// next key (Tab, a click or the pad's B leave it as it was), and RESET TO DEFAULTS puts them all
/// back. Every change is applied and stored at once.
/// </summary>
public sealed class SettingsScreen : MenuScreen
{
    public static readonly (int Width, int Height)[] WindowSizes = [(540, 960), (720, 1280), (1280, 720), (1920, 1080)];
    public const string PressAKey = "PRESS A KEY";

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static SettingsScreen Instance
    {
        get => Engine.Current?.Services.Find<SettingsScreen>();
        private set => Engine.Current?.Services.Set(value);
    }

    /// <summary>A key button waits for the key to bind: the other keys' meanings are off meanwhile.</summary>
    public static bool Capturing => Instance?._capture != null;

    public Button displayTab, soundTab, keysTab;
    public SceneObject displayPage, soundPage, keysPage;

    public Button sizeButton, fullscreenButton, vsyncButton, frameCapButton, motionButton;
    public Text sizeLabel, fullscreenLabel, vsyncLabel, frameCapLabel, motionLabel;

    public Button musicDown, musicUp, effectsDown, effectsUp, muteButton;
    public Text musicLabel, effectsLabel, muteLabel;

    public readonly List<KeyRow> keyButtons = new();
    public Button resetKeysButton;

    /// <summary>One key button of the KEYS page: the action and slot it binds, and its label.</summary>
    public sealed record KeyRow(BoundAction Action, int Slot, Button Button, Text Label);

    static readonly Key[] AllKeys = Enum.GetValues<Key>();
    static readonly string[] Percent = Enumerable.Range(0, 11).Select(i => (i * 10).ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    KeyRow _capture;
    int _captureFrame;

    static PlayerSettings Settings => PlayerSettings.Current;

    protected override void OnCreated()
    {
        base.OnCreated();
        Instance = this;
        displayTab.OnClick.AddListener(() => ShowPage(displayPage));
        soundTab.OnClick.AddListener(() => ShowPage(soundPage));
        keysTab.OnClick.AddListener(() => ShowPage(keysPage));
        sizeButton.OnClick.AddListener(NextWindowSize);
        fullscreenButton.OnClick.AddListener(() => Engine.Current.Window.ToggleFullscreen());
        vsyncButton.OnClick.AddListener(() => Change(s => s.VSync = !s.VSync));
        frameCapButton.OnClick.AddListener(() => Change(s => s.FrameCap = Next(PlayerSettings.FrameCaps, s.FrameCap)));
        motionButton.OnClick.AddListener(() => Change(s => s.ReducedMotion = !s.ReducedMotion));
        musicDown.OnClick.AddListener(() => Change(s => s.MusicVolume = StepTenth(s.MusicVolume, -1)));
        musicUp.OnClick.AddListener(() => Change(s => s.MusicVolume = StepTenth(s.MusicVolume, 1)));
        effectsDown.OnClick.AddListener(() => Change(s => s.EffectsVolume = StepTenth(s.EffectsVolume, -1)));
        effectsUp.OnClick.AddListener(() => Change(s => s.EffectsVolume = StepTenth(s.EffectsVolume, 1)));
        muteButton.OnClick.AddListener(() => Change(s => s.Muted = !s.Muted));
        foreach (var row in keyButtons) row.Button.OnClick.AddListener(() => StartCapture(row));
        resetKeysButton.OnClick.AddListener(() =>
        {
            _capture = null;
            Settings.ResetKeys();
        });
    }

    protected override void Opened()
    {
        ShowPage(displayPage);
        Refresh();
    }

    protected override void Closed() => _capture = null;

    void ShowPage(SceneObject page)
    {
        _capture = null;
        displayPage.SetActive(page == displayPage);
        soundPage.SetActive(page == soundPage);
        keysPage.SetActive(page == keysPage);
        displayTab.Interactable = page != displayPage;
        soundTab.Interactable = page != soundPage;
        keysTab.Interactable = page != keysPage;
    }

    static void Change(Action<PlayerSettings> change)
    {
        change(Settings);
        Settings.Changes();
    }

    static float StepTenth(float volume, int tenths) => System.Math.Clamp(MathF.Round(volume * 10f + tenths) / 10f, 0f, 1f);

    static int Next(int[] choices, int current) => choices[(Array.IndexOf(choices, current) + 1) % choices.Length];

    /// <summary>The next preset after the window's size (the first when it has none of them); out of fullscreen first.</summary>
    static void NextWindowSize()
    {
        var window = Engine.Current.Window;
        var screen = Engine.Current.Cameras.Screen;
        int i = Array.IndexOf(WindowSizes, (screen.Width, screen.Height));
        window.Fullscreen = false;
        window.SizeWish = WindowSizes[(i + 1) % WindowSizes.Length];
    }

    void StartCapture(KeyRow row)
    {
        _capture = row;
        // The press that chose the button must not be the key it binds.
        _captureFrame = Engine.Current.Clock.FrameCount;
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        if (_capture != null && Engine.Current.Clock.FrameCount > _captureFrame) Capture();
        Refresh();
    }

    void Capture()
    {
        var engine = Engine.Current;
        if (engine.Keyboard.Pressed(Key.Tab) || engine.Pointer.Pressed || engine.Gamepad.Pressed(GamepadButton.B))
        {
            _capture = null;
            return;
        }
        foreach (var key in AllKeys)
        {
            if (!engine.Keyboard.Pressed(key) || !KeyBindings.CanBind(key)) continue;
            var row = _capture;
            _capture = null;
            Settings.Keys.Set(row.Action, row.Slot, key);
            Settings.Changes();
            return;
        }
    }

    void Refresh()
    {
        var s = Settings;
        var engine = Engine.Current;
        var screen = engine.Cameras.Screen;
        Set(sizeLabel, string.Create(CultureInfo.InvariantCulture, $"{screen.Width} x {screen.Height}"));
        Set(fullscreenLabel, engine.Window.Fullscreen ? "ON" : "OFF");
        Set(vsyncLabel, s.VSync ? "ON" : "OFF");
        Set(frameCapLabel, PlayerSettings.FrameCapLabel(s.FrameCap));
        Set(motionLabel, s.ReducedMotion ? "ON" : "OFF");
        bool heard = engine.Sound.Device != null;
        Set(musicLabel, Percent[(int)MathF.Round(s.MusicVolume * 10f)]);
        Set(effectsLabel, Percent[(int)MathF.Round(s.EffectsVolume * 10f)]);
        Set(muteLabel, !heard ? PausePanel.NoAudioDevice : s.Muted ? "SOUND: OFF" : "SOUND: ON");
        muteButton.Interactable = heard;
        musicDown.Interactable = s.MusicVolume > 0f;
        musicUp.Interactable = s.MusicVolume < 1f;
        effectsDown.Interactable = s.EffectsVolume > 0f;
        effectsUp.Interactable = s.EffectsVolume < 1f;
        foreach (var row in keyButtons)
            Set(row.Label, row == _capture ? PressAKey : KeyBindings.Name(s.Keys.Get(row.Action, row.Slot)));
    }

    static void Set(Text text, string value)
    {
        if (text.Value != value) text.Value = value;
    }
}
