namespace Vorn.LevelManager;

/// <summary>One entry of the designers' level order. Entries compare by identity only.</summary>
[Serializable]
public class LevelOrderIndex
{
    public int LevelID;
    public string LevelName;

    public LevelOrderIndex() { }

    public LevelOrderIndex(int levelID, string levelName)
    {
        LevelID = levelID;
        LevelName = levelName;
    }
}
