namespace VornGames.UIManager.Scripts.Core.Base;

/// <summary>Panel identifiers; the numbers are fixed because scene data and callers use them.</summary>
public enum PanelType
{
    None = 0,
    Test = 2,
    Main = 5,
    Game = 10,
    Upgrade = 15,
    Revive = 16,
    WheelOfFortune = 20,
    LevelStart = 22,
    ChestRoom = 25,
    LevelCompleted = 30,
    FailedLevel = 40,
    Continue = 45,
    SingleChest = 50,
    Currency = 55,
    Tutorial = 60,
    Rate = 70,
    LockUI = 160,
    Empty = 170,
    Shop = 190,
    ItemUnlockedPanel = 210,
    Settings = 220,
    LevelSelection = 250,
    Loading = 260,
    Progress = 270,
    FirstPlay = 280,
}
