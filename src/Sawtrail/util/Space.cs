namespace VornGamesPlugin.Extentions;

/// <summary>Which axes a move or turn is measured along.</summary>
public enum Space
{
    World = 0,
    Self = 1,
}
