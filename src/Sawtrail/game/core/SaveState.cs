using _1_Scripts.Saws;

namespace _1_Scripts.Managers;

/// <summary>The player's whole progress. The field order is the element order of the stored XML.</summary>
public class SaveState
{
    public enum TutorialState
    {
        Buy = 10,
        Merge = 20,
        Shown = 30,
    }

    public bool isFirstPlay;
    public TutorialState tutorialState;
    public float currentCurrencyAmount;
    public int currentLevel;
    public int playingLevel;
    public List<ShopSawController.SawType> playerSaws;
    public int boughtSaws;
    public int boughtSawSpots;
    public int healthLevel;
    public int damageLevel;
    public int incomeLevel;
    public bool firstTimeSlotBought;
    public int maxSawLevelReached;

    /// <summary>The values of a fresh game. The start saws are the designer's list itself; the game always assigns a new list.</summary>
    public void LoadPreCreatedSaveState()
    {
        var data = GameDataManager.instance
            ?? throw new InvalidOperationException("The designer tables must be published before a fresh save state is made.");
        isFirstPlay = true;
        playerSaws = data.startSaws;
        boughtSawSpots = data.startSaws.Count + 1;
        maxSawLevelReached = 1;
        tutorialState = TutorialState.Buy;
    }
}
