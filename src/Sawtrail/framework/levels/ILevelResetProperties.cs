namespace Vorn.LevelManager;

/// <summary>Marker for whatever a level needs to put itself back to its start state.</summary>
public interface ILevelResetProperties;
