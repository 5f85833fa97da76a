using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Autoplay;

/// <summary>
/// What to do next in the shop, the way a thrifty player goes about it: merge equal saws when the
/// tutorial asks for it or the board is full, then buy the cheapest thing the coins pay for (a saw
/// while a slot is free, a slot when none is, a power-up), and start the level when nothing is left.
/// During the buy step of the tutorial the saw is bought even by advertisement, as nothing else
/// lets the player on.
/// </summary>
public sealed class ShopPlanner(SharedRandom random)
{
    // A pair that would not merge after this many drags is left alone until the next shop visit.
    const int DragsPerPair = 2;

    readonly Dictionary<ShopSaw, int> _drags = new();
    readonly List<SeenButton> _affordable = new();

    /// <summary>A new visit to the shop: every pair may be tried again.</summary>
    public void Reset() => _drags.Clear();

    public Gesture Next(VisibleButtons buttons)
    {
        var board = GameManager.instance?.shopSawController;
        var state = SaveManager.Instance?.state;
        if (board == null || state == null || !Settled(board)) return null;

        bool slotFree = board.shopSaws.Count < state.boughtSawSpots;
        // Every blade on the chain is one more that can hit: merge only for the tutorial or to
        // make room on a full board.
        bool wantsMerge = state.tutorialState == SaveState.TutorialState.Merge || (state.tutorialState == SaveState.TutorialState.Shown && !slotFree);
        if (wantsMerge && NextMerge(board) is { } drag) return drag;

        if (state.tutorialState == SaveState.TutorialState.Buy)
            return buttons.TryFind(ButtonRole.BuySaw, out var buy) && slotFree ? new TapGesture(buy.PressPoint) : null;

        _affordable.Clear();
        foreach (var b in buttons.Seen)
        {
            if (b.PaidByAd) continue;
            if ((b.Role == ButtonRole.BuySaw && slotFree) || (b.Role == ButtonRole.BuySlot && !slotFree) || b.Role == ButtonRole.PowerUp)
                _affordable.Add(b);
        }
        if (_affordable.Count > 0) return new TapGesture(Cheapest().PressPoint);

        return buttons.TryFind(ButtonRole.Start, out var start) ? new TapGesture(start.PressPoint) : null;
    }

    SeenButton Cheapest()
    {
        int best = -1;
        int bestPrice = int.MaxValue;
        int ties = 0;
        for (int i = 0; i < _affordable.Count; i++)
        {
            int price = _affordable[i].Price ?? int.MaxValue;
            if (price < bestPrice)
            {
                best = i;
                bestPrice = price;
                ties = 1;
            }
            // Equal prices: any of them, by the run's own dice.
            else if (price == bestPrice && random.Range(0, ++ties) == 0) best = i;
        }
        return _affordable[best];
    }

    /// <summary>A drag of a saw onto an equal one: neighbours first, else the nearest equal saw further along.</summary>
    Gesture NextMerge(ShopSawController board)
    {
        var saws = board.shopSaws;
        var camera = Camera.Main;
        if (camera == null) return null;
        for (int i = 0; i + 1 < saws.Count; i++)
            if (Mergeable(saws[i], saws[i + 1]) && CanGrab(saws[i + 1], camera)) return Drag(saws[i + 1], saws[i], camera);
        for (int i = 0; i < saws.Count; i++)
            for (int j = i + 2; j < saws.Count; j++)
                if (Mergeable(saws[i], saws[j]) && CanGrab(saws[j], camera)) return Drag(saws[j], saws[i], camera);
        return null;
    }

    bool Mergeable(ShopSaw a, ShopSaw b) =>
        a.sawType == b.sawType && ShopSawController.HasNextLevel(a.sawType) && _drags.GetValueOrDefault(b) < DragsPerPair;

    Gesture Drag(ShopSaw dragged, ShopSaw onto, Camera camera)
    {
        _drags[dragged] = _drags.GetValueOrDefault(dragged) + 1;
        return new SawDragGesture(dragged, onto, camera);
    }

    /// <summary>The saw is on screen, not under a button, and a press on it reaches it.</summary>
    static bool CanGrab(ShopSaw saw, Camera camera)
    {
        var s = camera.WorldToScreenPoint(saw.Transform.Position);
        var screen = Engine.Current.Cameras.Screen;
        if (s.Z <= 0f || s.X < 0f || s.Y < 0f || s.X >= screen.Width || s.Y >= screen.Height) return false;
        var at = new Vector2(s.X, s.Y);
        if (UiSystem.Current.IsPointerOverUi(at)) return false;
        return Physics.Raycast(camera.ScreenPointToRay(at), out var hit) && hit.Collider.SceneObject == saw.SceneObject;
    }

    /// <summary>Every saw stands in its place: nothing is gliding after a buy, a swap or a merge.</summary>
    static bool Settled(ShopSawController board)
    {
        foreach (var saw in board.shopSaws)
            if (!saw || Vector3.DistanceSquared(saw.Transform.Position, saw.startPos) > 1e-4f) return false;
        return true;
    }
}
