using _1_Scripts.Managers;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The checked designer tables, read before the scene is built.</summary>
    public GameDataTables Tables;

    public GameManager GameManager;
    public GameDataManager Data;
    public SaveManager Save;
}
