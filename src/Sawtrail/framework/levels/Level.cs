using Sawtrail.Platform.Scene;

namespace Vorn.LevelManager;

/// <summary>Sits on each level template; the manager finds templates by <see cref="levelID"/>.</summary>
public class Level : Component
{
    public int levelID;

    public int LevelID => levelID;

    public void SetLevelID(int levelID) => this.levelID = levelID;

    public virtual void ResetLevel(ILevelResetProperties levelResetProperties) { }
}
