using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Saws;

/// <summary>
/// Shows the shop only while it is open. The board stands where the arena's levels are played,
/// so during a level its saws, stands, markers and dressing are hidden; the saws keep their
/// components and spins, only their models, labels and shadows go.
/// </summary>
public sealed class ShopDisplay : Component
{
    public ShopSawController board;
    /// <summary>Objects that are only looks: the counter, the buy-slot marker, the stands.</summary>
    public List<SceneObject> dressing = new();
    bool _shown = true;

    protected override void OnLateFrame()
    {
        bool show = !ShopSawController.InLevel;
        if (show == _shown) return;
        _shown = show;
        foreach (var o in dressing) o.SetActive(show);
        foreach (var marker in board.EmptySlots) marker.SceneObject.SetActive(show);
        foreach (var saw in board.shopSaws)
        {
            var t = saw.Transform;
            for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetActive(show);
            if (saw.TryGetComponent<BlobShadow>(out var shadow)) shadow.Enabled = show;
        }
    }
}
