using System.Numerics;
using _1_Scripts;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Autoplay;

/// <summary>
/// What to do next in the shop, by <see cref="ShopRule"/>: the rule ranks the steps the coins pay
/// for from the board, the coins and the prices the shop shows, and the planner does the first one
/// it can with the finger: a drag of the lowest equal pair it can grab, or a tap on the shown button
/// of the purchase. A step it cannot do (no pair in reach, a button off screen or under another)
/// gives way to the next, so it goes on to play only when the coins pay for nothing it can reach.
/// A player of a lesser profile now and then takes the second of those steps. The tutorial's steps
/// come first; during its buy step the saw is bought even by advertisement, as nothing else lets
/// the player on.
/// </summary>
public sealed class ShopPlanner(float slip, SharedRandom random)
{
    // A pair that would not merge after this many drags is left alone until the next shop visit.
    const int DragsPerPair = 2;

    readonly Dictionary<ShopSaw, int> _drags = new();
    readonly List<ShopSawController.SawType> _board = new();
    readonly List<ShopRule.Choice> _choices = new();
    readonly List<ShopRule.Choice> _doable = new();
    Vector3 _lastCameraPosition;
    Quaternion _lastCameraRotation;

    /// <summary>The last plan was to play: nothing the coins pay for is in reach.</summary>
    public bool WouldPlay { get; private set; }

    /// <summary>A new visit to the shop: every pair may be tried again.</summary>
    public void Reset() => _drags.Clear();

    public Gesture Next(VisibleButtons buttons)
    {
        var board = GameManager.instance?.shopSawController;
        var state = SaveManager.Instance?.state;
        var data = GameDataManager.instance;
        WouldPlay = false;
        if (board == null || state == null || data == null || !Settled(board) || CameraMoving()) return null;

        bool slotFree = board.shopSaws.Count < state.boughtSawSpots;
        if (state.tutorialState == SaveState.TutorialState.Merge) return NextMerge(board);
        if (state.tutorialState == SaveState.TutorialState.Buy)
            return buttons.TryFind(ButtonRole.BuySaw, out var buy) && slotFree ? new TapGesture(buy.PressPoint) : null;

        ShopRule.Choices(ViewOf(board, state, data), _choices);
        _doable.Clear();
        foreach (var choice in _choices)
            if (choice.Step == ShopRule.Step.Merge ? Camera.Main is { } camera && FindMerge(board, camera, out _, out _) : Find(buttons, choice) != null)
                _doable.Add(choice);
        var pick = ShopRule.Pick(_doable, slip, random);
        if (pick.Step == ShopRule.Step.Merge) return NextMerge(board);
        if (pick.Step != ShopRule.Step.Start) return new TapGesture(Find(buttons, pick).Value.PressPoint);
        WouldPlay = true;
        return buttons.TryFind(ButtonRole.Start, out var start) ? new TapGesture(start.PressPoint) : null;
    }

    /// <summary>The shown button of a purchase paid with coins.</summary>
    static SeenButton? Find(VisibleButtons buttons, ShopRule.Choice choice)
    {
        var role = choice.Step switch
        {
            ShopRule.Step.BuySaw => ButtonRole.BuySaw,
            ShopRule.Step.BuySlot => ButtonRole.BuySlot,
            _ => ButtonRole.PowerUp,
        };
        foreach (var b in buttons.Seen)
            if (b.Role == role && !b.PaidByAd && (role != ButtonRole.PowerUp || TypeOf(b) == ShopRule.PowerUps[choice.PowerUp]))
                return b;
        return null;
    }

    ShopRule.View ViewOf(ShopSawController board, SaveState state, GameDataManager data)
    {
        _board.Clear();
        foreach (var saw in board.shopSaws) _board.Add(saw.sawType);
        return ShopRule.ViewOf(data.sawBuyCosts, data.sawSpaceCosts, data.startSaws.Count, data.powerUpDataEdit, state, _board);
    }

    static PowerUpType? TypeOf(SeenButton b) => b.Button.SceneObject.GetComponent<PowerUpButton>()?.type;

    /// <summary>A drag of the pair <see cref="FindMerge"/> finds, counted against the pair; null when there is none.</summary>
    Gesture NextMerge(ShopSawController board)
    {
        var camera = Camera.Main;
        if (camera == null || !FindMerge(board, camera, out var dragged, out var onto)) return null;
        _drags[dragged] = _drags.GetValueOrDefault(dragged) + 1;
        return new SawDragGesture(dragged, onto, camera);
    }

    /// <summary>
    /// A saw to drag onto an equal one, lowest level first (neighbours first, else the nearest
    /// further along); a level whose saws cannot be grabbed (under a button, off screen) gives way
    /// to the next one up.
    /// </summary>
    bool FindMerge(ShopSawController board, Camera camera, out ShopSaw dragged, out ShopSaw onto)
    {
        var saws = board.shopSaws;
        for (var level = ShopSawController.SawType.SawLevel1; level < ShopSawController.SawType.SawLevel128; level++)
        {
            for (int i = 0; i + 1 < saws.Count; i++)
                if (saws[i].sawType == level && Mergeable(saws[i], saws[i + 1]) && CanGrab(saws[i + 1], camera))
                {
                    (dragged, onto) = (saws[i + 1], saws[i]);
                    return true;
                }
            for (int i = 0; i < saws.Count; i++)
                for (int j = i + 2; j < saws.Count; j++)
                    if (saws[i].sawType == level && Mergeable(saws[i], saws[j]) && CanGrab(saws[j], camera))
                    {
                        (dragged, onto) = (saws[j], saws[i]);
                        return true;
                    }
        }
        (dragged, onto) = (null, null);
        return false;
    }

    bool Mergeable(ShopSaw a, ShopSaw b) =>
        a.sawType == b.sawType && ShopSawController.HasNextLevel(a.sawType) && _drags.GetValueOrDefault(b) < DragsPerPair;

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

    /// <summary>
    /// The view still on its way to the board (the cut to the shop, a blend, a glide after the row
    /// grew) since the last look: saws seen now may be off screen or behind one another, and a
    /// merge given up for that would send the player on with the coins unspent.
    /// </summary>
    bool CameraMoving()
    {
        var camera = Camera.Main;
        if (camera == null) return true;
        var t = camera.Transform;
        bool moving = Vector3.DistanceSquared(t.Position, _lastCameraPosition) > 1e-4f || !VectorMath.Approximately(t.Rotation, _lastCameraRotation);
        _lastCameraPosition = t.Position;
        _lastCameraRotation = t.Rotation;
        return moving;
    }

    /// <summary>Every saw stands in its place: nothing is gliding after a buy, a swap or a merge.</summary>
    static bool Settled(ShopSawController board)
    {
        foreach (var saw in board.shopSaws)
            if (!saw || Vector3.DistanceSquared(saw.Transform.Position, saw.startPos) > 1e-4f) return false;
        return true;
    }
}
