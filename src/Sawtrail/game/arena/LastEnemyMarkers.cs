using _1_Scripts.Managers;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;
using VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace _1_Scripts.Ais;

/// <summary>
/// When only a few enemies are left in a level (designer data), an arrow at the window's edge
/// points to each one out of view: a player circling in the middle sees where the last ones are.
/// One indicator controller per arrow, as a controller holds one pointer at a time.
/// </summary>
public sealed class LastEnemyMarkers : Component
{
    /// <summary>Canvas units kept between an arrow and the window's edge.</summary>
    const float EdgeInset = 110f;

    public EnemySpawner spawner;
    public List<DynamicScreenIndicatorsController> markers = new();
    public Canvas canvas;

    readonly DynamicScreenIndicatorSettings _settings = new() { hideWhenIndicatorOwnerOnScreen = true };
    SceneObject[] _owners = [];

    protected override void OnCreated()
    {
        foreach (var m in markers) m.settings = _settings;
        _owners = new SceneObject[markers.Count];
    }

    protected override void OnDisabled() => ClearAll();

    protected override void OnFrame()
    {
        var fight = GameDataManager.instance.fight;
        bool inLevel = PanelManager.instance?.CurrentMainPanel?.panelType == PanelType.Game && GameManager.instance._countLevelDuration;
        if (!inLevel || spawner.EnemiesLeft > fight.FewEnemiesLeft)
        {
            ClearAll();
            return;
        }
        float inset = EdgeInset * canvas.ScaleFactor;
        _settings.borderX = _settings.borderY = inset;
        // Arrows whose enemy died go first, so each living one keeps its arrow.
        for (int i = 0; i < _owners.Length; i++)
            if (_owners[i] != null && !StillFighting(_owners[i])) Clear(i);
        // The set itself, not its read-only face: a frame's loops box no enumerator.
        foreach (var enemy in spawner._aliveEnemies)
        {
            var o = enemy.GetSceneObject();
            if (Array.IndexOf(_owners, o) >= 0) continue;
            int free = Array.IndexOf(_owners, null);
            if (free < 0) break;
            _owners[free] = o;
            markers[free].CreateIndicator(o, GameManager.instance.player.SceneObject, Camera.Main, markers[free].Transform);
        }
    }

    bool StillFighting(SceneObject o)
    {
        foreach (var enemy in spawner._aliveEnemies)
            if (enemy.GetSceneObject() == o) return true;
        return false;
    }

    void Clear(int i)
    {
        markers[i].RemoveAllIndicators();
        _owners[i] = null;
    }

    void ClearAll()
    {
        for (int i = 0; i < _owners.Length; i++)
            if (_owners[i] != null) Clear(i);
    }
}
