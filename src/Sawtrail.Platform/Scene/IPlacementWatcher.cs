namespace Sawtrail.Platform.Scene;

/// <summary>
/// A system that keeps a copy of some transforms' placement in rows of its own (the navigation
/// agents, the colliders): a watched transform tells it at once whenever its own placement changes,
/// while it is in cache, so the system never has to visit every transform to find the ones that moved.
/// </summary>
internal interface IPlacementWatcher
{
    /// <param name="slot">The row the watcher gave when it began watching.</param>
    void PlacementChanged(Transform transform, int slot);
}
