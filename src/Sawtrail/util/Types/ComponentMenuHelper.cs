namespace VornGamesPlugin.Utils.Component;

/// <summary>Home of the editing environment's component menu entries; there is no editor in this build, so it is empty.</summary>
public static class ComponentMenuHelper;
