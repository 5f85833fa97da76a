/*
 * Spawns a pointer from a prefab, hands it its owner, user, camera and settings, and records owner
 * and pointer in a list. Creation is refused while the list holds an entry, so the present pointer
 * must be removed before another can appear. Removal drops the entry and destroys the pointer's
 * scene object.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

/// <summary>Creates and removes the off-screen pointers; it holds at most one at a time.</summary>
public sealed class DynamicScreenIndicatorsController : Component
{
    /// <summary>
    /// The pointer keeps a reference to this object, so edits reach a live one, while assigning a
    /// new object affects only pointers created later.
    /// </summary>
    public DynamicScreenIndicatorSettings settings = new();
    public SceneObject dynamicIndicatorPrefab;

    readonly List<IndicatorOwnerDynamicScreenIndicatorEntry> _indicatorOwnerIndicatorEntries = new();

    public void CreateIndicator(SceneObject indicatorOwner, SceneObject indicatorUser, Camera cam, Transform indicatorParentUITransform)
    {
        if (_indicatorOwnerIndicatorEntries.Count > 0 || IsIndicatorAlreadyCreated(indicatorOwner)) return;
        var copy = SceneObject.Instantiate(dynamicIndicatorPrefab, Vector3.Zero, Quaternion.Identity, indicatorParentUITransform);
        var indicator = copy.GetComponent<DynamicScreenIndicator>();
        indicator.InitializeDynamicScreenIndicator(indicatorOwner, indicatorUser, cam, settings);
        _indicatorOwnerIndicatorEntries.Add(new IndicatorOwnerDynamicScreenIndicatorEntry(indicatorOwner, indicator));
    }

    public void RemoveIndicator(SceneObject indicatorOwner)
    {
        int i = _indicatorOwnerIndicatorEntries.FindIndex(e => e.IndicatorOwner == indicatorOwner);
        if (i < 0) return;
        var entry = _indicatorOwnerIndicatorEntries[i];
        _indicatorOwnerIndicatorEntries.RemoveAt(i);
        // The entry can outlast its pointer, so the pointer is tested before its scene object is
        // read.
        if (entry.DynamicScreenIndicator) Destroy(entry.DynamicScreenIndicator.SceneObject);
    }

    public void RemoveAllIndicators()
    {
        foreach (var entry in _indicatorOwnerIndicatorEntries)
            if (entry.DynamicScreenIndicator) Destroy(entry.DynamicScreenIndicator.SceneObject);
        // Cleared after the loop, since a list must not change while it is enumerated.
        _indicatorOwnerIndicatorEntries.Clear();
    }

    public bool IsIndicatorAlreadyCreated(SceneObject indicatorOwner) =>
        _indicatorOwnerIndicatorEntries.Exists(e => e.IndicatorOwner == indicatorOwner);
}
