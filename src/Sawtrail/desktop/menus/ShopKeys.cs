using System.Numerics;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Desktop;

/// <summary>
/// The shop without a mouse: the board's saws take the keys' highlight beside the buttons. Confirm
/// (Enter, A) on a saw picks it up, the arrows or the d-pad carry it along the row (onto an equal
/// neighbour it offers the merge), and Confirm again lets it go, merging on the twin.
/// </summary>
public sealed class ShopKeys : Component, MenuFocus.ISource
{
    public ShopSawController board;
    public ShopSawMerger merger;

    readonly Dictionary<ShopSaw, SawTarget> _targets = new();

    protected override void OnFirstActivated() => MenuFocus.Instance.extraTargets = this;

    static bool InShop => PanelManager.instance?.CurrentMainPanel?.panelType == PanelType.LevelStart;

    public void AddTargets(List<MenuFocus.ITarget> into)
    {
        if (!InShop || (ShopSawMerger.Locked && !merger.CarriedByKeys)) return;
        // Merged saws leave the board for good: their targets go with them.
        if (_targets.Count > board.shopSaws.Count)
            foreach (var gone in _targets.Keys.Where(k => !board.shopSaws.Contains(k)).ToList()) _targets.Remove(gone);
        foreach (var saw in board.shopSaws)
        {
            if (!_targets.TryGetValue(saw, out var t)) _targets[saw] = t = new SawTarget(saw, this);
            into.Add(t);
        }
    }

    /// <summary>While a saw is carried the arrows carry it, along the row as it runs on the screen.</summary>
    public bool TakeMove(Vector2 direction)
    {
        if (!merger.CarriedByKeys) return false;
        var saw = merger.SelectedObject;
        var row = ScreenOf(saw.startPos + Vector3.UnitZ) - ScreenOf(saw.startPos);
        float along = Vector2.Dot(direction, row.LengthSquared() > 1e-6f ? Vector2.Normalize(row) : Vector2.UnitY);
        // A move across the row carries nothing.
        if (MathF.Abs(along) >= 0.35f) merger.CarryByKeys(along > 0f ? 1 : -1);
        return true;
    }

    void Press(ShopSaw saw)
    {
        if (!merger.CarriedByKeys)
        {
            if (merger.PickUpByKeys(saw)) MenuFocus.Instance.FocusOn(_targets[saw]);
            return;
        }
        // The highlight stays where the saw was let go: on it, or on the saw a merge made there.
        var carried = merger.SelectedObject;
        var over = merger.CanMerge > 0 ? board.GetNext(carried) : merger.CanMerge < 0 ? board.GetPrev(carried) : carried;
        int place = System.Math.Min(board.shopSaws.IndexOf(carried), board.shopSaws.IndexOf(over));
        merger.DropByKeys();
        if (place < 0 || place >= board.shopSaws.Count) return;
        var now = board.shopSaws[place];
        if (!_targets.TryGetValue(now, out var target)) _targets[now] = target = new SawTarget(now, this);
        MenuFocus.Instance.FocusOn(target);
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A saw as the highlight sees it: the square its blade covers on the screen.</summary>
    sealed class SawTarget(ShopSaw saw, ShopKeys keys) : MenuFocus.ITarget
    {
        public Rect ScreenRect
        {
            get
            {
                var blade = saw.Blade;
                float r = blade.LossyScale.X * 0.5f;
                var c = blade.Position;
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                for (int i = 0; i < 4; i++)
                {
                    var p = ScreenOf(c + new Vector3((i & 1) == 0 ? -r : r, 0f, (i & 2) == 0 ? -r : r));
                    min = Vector2.Min(min, p);
                    max = Vector2.Max(max, p);
                }
                return Rect.FromMinMax(min, max);
            }
        }

        public void Press() => keys.Press(saw);
    }
}
