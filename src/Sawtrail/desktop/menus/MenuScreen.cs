using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Desktop;

/// <summary>
/// A screen of the desktop menus (settings, help, credits, the quit question) over the game and the
/// pause panel. Its backdrop takes every press, so only its own buttons answer; BACK (its button,
/// the Back key or Escape, the pad's B) closes it and shows again whatever lies under it.
/// </summary>
public class MenuScreen : Component
{
    /// <summary>Backdrop and card; active only while the screen is open.</summary>
    public SceneObject panel;
    public Button backButton;

    public bool IsOpen { get; private set; }

    sealed class OpenScreens : List<MenuScreen>;

    static List<MenuScreen> OpenList => Engine.Current.Services.Get<OpenScreens>();

    /// <summary>The screen opened last and still open, which the keys act on; null when none is.</summary>
    public static MenuScreen Top => Engine.Current?.Services.Find<OpenScreens>() is { Count: > 0 } open ? open[^1] : null;

    protected override void OnCreated()
    {
        panel.SetActive(false);
        backButton?.OnClick.AddListener(Close);
    }

    protected override void OnDestroyed()
    {
        if (IsOpen) OpenList.Remove(this);
    }

    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        panel.SetActive(true);
        OpenList.Add(this);
        Opened();
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        panel.SetActive(false);
        OpenList.Remove(this);
        Closed();
    }

    protected virtual void Opened() { }

    protected virtual void Closed() { }
}
