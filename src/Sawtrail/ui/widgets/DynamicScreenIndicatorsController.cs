using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;

namespace VornGames.UIManager.Scripts.Utilities.DynamicScreenIndicator;

/// <summary>
/// Creates and removes the off-screen pointers; it holds at most one at a time. The pointer is made
/// once and put away when removed, so pointers that come and go in play make no scene object.
/// </summary>
public sealed class DynamicScreenIndicatorsController : Component
{
    /// <summary>
    /// The pointer keeps a reference to this object, so edits reach a live one, while assigning a
    /// new object affects only pointers created later.
    /// </summary>
    public DynamicScreenIndicatorSettings settings = new();
    public SceneObject dynamicIndicatorPrefab;

    SceneObject _owner;
    DynamicScreenIndicator _pointer;

    /// <summary>Makes the pointer ahead of its first use, put away under <paramref name="parent"/>.</summary>
    public void Prepare(Transform parent)
    {
        if (_pointer) return;
        _pointer = SceneObject.Instantiate(dynamicIndicatorPrefab, Vector3.Zero, Quaternion.Identity, parent).GetComponent<DynamicScreenIndicator>();
        _pointer.FindGraphics();
        _pointer.SceneObject.SetActive(false);
    }

    public void CreateIndicator(SceneObject indicatorOwner, SceneObject indicatorUser, Camera cam, Transform indicatorParentUITransform)
    {
        if (_owner != null) return;
        Prepare(indicatorParentUITransform);
        if (_pointer.Transform.Parent != indicatorParentUITransform) _pointer.Transform.SetParent(indicatorParentUITransform, false);
        _pointer.InitializeDynamicScreenIndicator(indicatorOwner, indicatorUser, cam, settings);
        _pointer.SceneObject.SetActive(true);
        _owner = indicatorOwner;
    }

    public void RemoveIndicator(SceneObject indicatorOwner)
    {
        if (_owner == indicatorOwner) RemoveAllIndicators();
    }

    public void RemoveAllIndicators()
    {
        if (_owner == null) return;
        _owner = null;
        if (_pointer) _pointer.SceneObject.SetActive(false);
    }

    public bool IsIndicatorAlreadyCreated(SceneObject indicatorOwner) => _owner != null && _owner == indicatorOwner;
}
