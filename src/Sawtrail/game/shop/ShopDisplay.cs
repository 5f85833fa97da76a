using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace _1_Scripts.Saws;

/// <summary>
/// Shows the shop only while it is open. The board stands where the arena's levels are played,
/// so during a level its saws, stands, markers and dressing are hidden; the saws keep their
/// components and spins, only their models, labels and shadows go. The other way round, the
/// player's own chain waits behind it while the shop is open, where it would show between and
/// under the shop's buttons: its blades and shadows are hidden until a level starts, and on the
/// title too.
/// </summary>
public sealed class ShopDisplay : Component
{
    public ShopSawController board;
    /// <summary>Objects that are only looks: the counter, the buy-slot marker, the stands.</summary>
    public List<SceneObject> dressing = new();
    bool _shown = true;
    // The chain is built shown, with the board, before the first frame.
    bool _chainHidden;

    protected override void OnLateFrame()
    {
        bool show = !ShopSawController.InLevel;
        // The title shows the runner alone: its chain would only lie under the title's buttons.
        bool hideChain = show || PanelManager.instance?.CurrentMainPanel?.panelType == PanelType.FirstPlay;
        if (hideChain != _chainHidden)
        {
            _chainHidden = hideChain;
            foreach (var saw in board.sawController.saws)
            {
                saw.Blade.SceneObject.SetActive(!hideChain);
                if (saw.TryGetComponent<BlobShadow>(out var shadow)) shadow.Enabled = !hideChain;
            }
        }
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
