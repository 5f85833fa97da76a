using Sawtrail.Platform.Scene;

namespace Vorn.LevelManager;

/// <summary>Shows how a scene drives the manager: choose once at start, then advance on demand.</summary>
public class ExampleLevelManagerController : Component
{
    protected override void OnFirstActivated() => LevelManagerBase.Instance.CheckLevelChangesAndChangeLevel(true);

    /// <summary>Developer command.</summary>
    public void ChangeToNextLevel() => LevelManagerBase.Instance.ChangeToNextLevel(true);
}
