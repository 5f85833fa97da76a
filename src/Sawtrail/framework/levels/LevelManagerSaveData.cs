namespace Vorn.LevelManager;

/// <summary>The player's progress through the level order; stored encrypted, field names are the XML element names.</summary>
[Serializable]
public class LevelManagerSaveData
{
    public bool isFirstPlay = true;
    public int lastLevelID;
    public int previousLevelID;
    /// <summary>-1 during the first pass through the order; afterwards the level chosen past its end.</summary>
    public int lastRandomLevelID = -1;
    public int levelCounter = 1;
    public List<int> newOrOrderChangedLevels = new();
    public List<LevelOrderIndex> levelOrder = new();
    public List<int> completedLevels = new();
    public string levelOrderText;
}
