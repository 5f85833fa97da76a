using Sawtrail.Platform.Scene;

namespace Sawtrail.Desktop;

/// <summary>
/// The player's settings: sound, the window's pacing, motion and the keys. One per run, kept in
/// "settings.json" in the data folder; a change is applied at once and stored.
/// </summary>
public sealed class PlayerSettings
{
    public const string FileName = "settings.json";

    /// <summary>The frame caps offered, frames per second; 0 for none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    /// <summary>The current engine's; the defaults until a file is read.</summary>
    public static PlayerSettings Current => Engine.Current?.Services.Get<PlayerSettings>();

    public float MusicVolume = 0.6f;
    public float EffectsVolume = 1f;
    public bool Muted;
    public bool VSync;
    public int FrameCap = 60;

    /// <summary>No camera shake and no hit-stop.</summary>
    public bool ReducedMotion;

    public KeyBindings Keys = KeyBindings.Defaults();

    /// <summary>The data folder the settings are kept in; none for a run that keeps nothing.</summary>
    public string Folder;

    /// <summary>Raised after every change, once the change is complete.</summary>
    public event Action Changed;

    /// <summary>Says a change is complete: it is applied (by the listeners) and stored.</summary>
    public void Changes()
    {
        Changed?.Invoke();
        SettingsFile.Store(Engine.Current, this);
    }

    /// <summary>The keys back to the first start's.</summary>
    public void ResetKeys()
    {
        Keys.Reset();
        Changes();
    }

    public static string FrameCapLabel(int cap) => cap > 0 ? cap + " FPS" : "NO CAP";
}
