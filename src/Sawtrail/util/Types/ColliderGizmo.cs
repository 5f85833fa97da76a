namespace VornGamesPlugin.Utils.Types;

/// <summary>Marks an object whose colliders an editing tool would outline; nothing happens at run time.</summary>
public class ColliderGizmo : Sawtrail.Platform.Scene.Component;
