using System.Numerics;
using _1_Scripts.Managers;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace _1_Scripts.Saws;

/// <summary>
/// The drag on the shop board: pick a saw up, drag it along the row past a neighbour to swap the
/// two, or let go over an equal neighbour to merge them. The glow shows while a merge is offered.
/// The picked saw slides over the board at the height it was picked up, with the grabbed point
/// under the pointer, whatever the camera's tilt; a press that moves less than a few pixels is a
/// tap and changes nothing. The keys and the pad do the same a step at a time: pick a saw up, carry
/// it along the row (over an equal neighbour it offers the merge) and let it go.
/// </summary>
public sealed class ShopSawMerger : Component
{
    public const string ShopSawTag = "ShopSaw";
    const float PickUpGrowth = 0.4f;
    const float MergeZone = 1.2f;
    const float EffectLift = 0.3f;
    /// <summary>Pointer travel, in pixels, before a pressed saw starts to move: a shaky click stays a click.</summary>
    public const float DragStartPixels = 6f;
    // A saw carried by the keys stands this high over its place, or over the twin it offers to merge with.
    const float KeyLift = 0.8f, KeyOverTwin = 1.6f;

    public Vector2 xLimit;
    /// <summary>What the pointer's ray can hit: the board saws' layer, so the player's trigger volumes around the first saw do not shadow it.</summary>
    public LayerMask rayLayers = Physics.AllLayers;
    public ParticleEmitter glowVfx;
    public ParticleEmitter mergeVfx;
    ShopSawController _shopSawController;
    ShopSaw _selectedObject;
    public ShopSaw nextSaw;
    public ShopSaw prevSaw;
    Vector3 _mOffset;
    public Vector3 startOffset = new(-2f, 0f, 2f);
    // The horizontal plane the picked saw slides in: the height of the point the pointer grabbed.
    float _dragHeight;
    Vector2 _pressedAt;
    bool _dragging;
    Vector3 _lastPointerPoint;
    Camera _camera;
    int _canMerge;
    bool _byKeys;

    /// <summary>The saw being dragged, or none.</summary>
    public ShopSaw SelectedObject => _selectedObject;

    /// <summary>0 when no merge is offered, else the side (-1 previous, +1 next) of the equal neighbour.</summary>
    public int CanMerge => _canMerge;

    protected override void OnCreated()
    {
        _shopSawController = GetComponent<ShopSawController>();
        _camera = Camera.Main;
        float x = Transform.Position.X;
        xLimit += new Vector2(x, x);
    }

    /// <summary>No saw may be picked up now: the tutorial waits for a purchase first, a level is under way, or the game is paused.</summary>
    public static bool Locked =>
        SaveManager.Instance.state.tutorialState == SaveState.TutorialState.Buy || ShopSawController.InLevel || Engine.Current.Clock.Paused;

    /// <summary>The saw held was picked up by the keys or the pad, which carry it.</summary>
    public bool CarriedByKeys => _byKeys && _selectedObject != null;

    protected override void OnFrame()
    {
        // A level that starts with a saw still held (a press on PLAY) puts it back where it stood.
        if (ShopSawController.InLevel && _selectedObject != null) Drop();
        // During a level a press steers the player, even over the board.
        if (SaveManager.Instance.state.tutorialState == SaveState.TutorialState.Buy || ShopSawController.InLevel) return;
        var pointer = Engine.Current.Pointer;
        // A paused game picks nothing up; a drag already begun still ends normally. A press on a
        // button is the button's, whatever saw lies behind it.
        if (pointer.Pressed && !Engine.Current.Clock.Paused && !CarriedByKeys && !UiSystem.Current.IsPointerOverUi(pointer.Position)) PickUp(pointer.Position);
        else if (pointer.Released && _selectedObject != null && !_byKeys) Release();
    }

    void Drop()
    {
        _canMerge = 0;
        _byKeys = false;
        StopGlow();
        Release();
    }

    /// <summary>The keys or the pad pick <paramref name="saw"/> up: it lifts over its place; false when none may be picked up.</summary>
    public bool PickUpByKeys(ShopSaw saw)
    {
        if (_selectedObject != null || Locked || !_shopSawController.shopSaws.Contains(saw)) return false;
        saw.Transform.LocalScale += new Vector3(PickUpGrowth);
        _selectedObject = saw;
        saw.isSelected = true;
        _byKeys = true;
        _canMerge = 0;
        prevSaw = _shopSawController.GetPrev(saw);
        nextSaw = _shopSawController.GetNext(saw);
        HoverByKeys();
        return true;
    }

    /// <summary>
    /// One step of the carried saw along the row (+1 away from the player): onto an equal neighbour
    /// it hovers over it and offers the merge; a step further, or onto any other, the two change places.
    /// </summary>
    public void CarryByKeys(int step)
    {
        if (!CarriedByKeys || step == 0) return;
        step = System.Math.Sign(step);
        if (_canMerge == -step)
        {
            _canMerge = 0;
            StopGlow();
            HoverByKeys();
            return;
        }
        var neighbour = step > 0 ? nextSaw : prevSaw;
        if (neighbour == null) return;
        if (_canMerge == 0 && neighbour.sawType == _selectedObject.sawType && ShopSawController.HasNextLevel(neighbour.sawType))
        {
            GlowIfSameType(neighbour.sawType, step);
            HoverByKeys();
            return;
        }
        _canMerge = 0;
        StopGlow();
        if (step > 0) _shopSawController.ChangeWithNext(_selectedObject);
        else _shopSawController.ChangeWithPrev(_selectedObject);
        prevSaw = _shopSawController.GetPrev(_selectedObject);
        nextSaw = _shopSawController.GetNext(_selectedObject);
        HoverByKeys();
    }

    /// <summary>The keys let the carried saw go: onto the twin it hovers over it merges, as a drop of the pointer's would.</summary>
    public void DropByKeys()
    {
        if (!CarriedByKeys) return;
        _byKeys = false;
        Release();
    }

    void HoverByKeys()
    {
        var over = _canMerge > 0 ? nextSaw : _canMerge < 0 ? prevSaw : null;
        var place = over != null ? over.startPos + new Vector3(0f, KeyOverTwin, 0f) : _selectedObject.startPos + new Vector3(0f, KeyLift, 0f);
        _selectedObject.Transform.Position = place;
        if (_canMerge != 0) glowVfx.Transform.Position = place + new Vector3(0f, EffectLift, 0f);
    }

    protected override void OnFixedStep()
    {
        if (Engine.Current.Pointer.Held && !_byKeys) CheckIfCanMergeOrChangeOrder();
    }

    void PickUp(Vector2 pointer)
    {
        var ray = _camera.ScreenPointToRay(pointer);
        if (!Physics.Raycast(ray, out var hit, float.PositiveInfinity, rayLayers) || !hit.Collider.SceneObject.CompareTag(ShopSawTag)) return;
        var picked = hit.Collider.Transform;
        // The pointer holds the blade where it pressed on it, at the blade's own height: the blade then
        // moves on screen exactly as the pointer does. The grown saw lifts its blade; the drag plane
        // lifts with it, and the first move takes the lift back out of the picture.
        var blade = picked.GetChild(0);
        var grip = RayAtHeight(ray, blade.Position.Y, blade.Position) - blade.Position;
        picked.LocalScale += new Vector3(PickUpGrowth);
        _dragHeight = blade.Position.Y;
        _lastPointerPoint = blade.Position + grip;
        _pressedAt = pointer;
        _dragging = false;
        _mOffset = picked.Position - _lastPointerPoint;
        _selectedObject = picked.SceneObject.GetComponent<ShopSaw>();
        _selectedObject.isSelected = true;
        prevSaw = _shopSawController.GetPrev(_selectedObject);
        nextSaw = _shopSawController.GetNext(_selectedObject);
    }

    void Release()
    {
        if (_canMerge != 0)
        {
            StopGlow();
            // Over the blade, where the new saw appears, not under it at the saw's foot.
            mergeVfx.Transform.Position = _selectedObject.Transform.GetChild(0).Position + new Vector3(0f, EffectLift, 0f);
            mergeVfx.Play();
            _shopSawController.Merge(_selectedObject, _canMerge);
            _canMerge = 0;
        }
        // After a merge this saw has left the board; these steps only touch an object on its way out.
        _selectedObject.isSelected = false;
        _selectedObject.Transform.LocalScale -= new Vector3(PickUpGrowth);
        _selectedObject.ReturnPos();
        _selectedObject = null;
    }

    /// <summary>
    /// The point of the drag plane under the pointer. A tilted camera sees the board at a slant, so a
    /// point at a fixed screen depth would sink into the board as the pointer comes nearer; the
    /// plane keeps the saw at its height. Above the horizon the last point on the plane holds.
    /// </summary>
    public Vector3 GetMouseAsWorldPoint()
    {
        _lastPointerPoint = RayAtHeight(_camera.ScreenPointToRay(Engine.Current.Pointer.Position), _dragHeight, _lastPointerPoint);
        return _lastPointerPoint;
    }

    /// <summary>Where the ray crosses the horizontal plane at <paramref name="height"/>; <paramref name="otherwise"/> when it never does.</summary>
    static Vector3 RayAtHeight(Ray ray, float height, Vector3 otherwise)
    {
        if (MathF.Abs(ray.Direction.Y) < 1e-5f) return otherwise;
        float t = (height - ray.Origin.Y) / ray.Direction.Y;
        return t > 0f ? ray.Origin + ray.Direction * t : otherwise;
    }

    public void CheckIfCanMergeOrChangeOrder()
    {
        if (_selectedObject == null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(Engine.Current.Pointer.Position, _pressedAt) < DragStartPixels) return;
            _dragging = true;
        }
        var target = GetMouseAsWorldPoint() + _mOffset + startOffset;
        target.X = System.Math.Clamp(target.X, xLimit.X, xLimit.Y);
        // Along the row the saw stays on the board the camera frames, clear of the panel's buttons.
        target.Z = System.Math.Clamp(target.Z, _shopSawController.player.Transform.Position.Z, _shopSawController.GetSawBuyPos().Z);
        _selectedObject.Transform.Position = target;
        float z = target.Z;

        if (prevSaw != null && z < prevSaw.Transform.Position.Z + MergeZone * Scale(prevSaw))
        {
            GlowIfSameType(prevSaw.sawType, -1);
            if (z >= prevSaw.Transform.Position.Z - Scale(prevSaw)) return;
            _shopSawController.ChangeWithPrev(_selectedObject);
        }
        else if (nextSaw != null && z > nextSaw.Transform.Position.Z - MergeZone * Scale(nextSaw))
        {
            GlowIfSameType(nextSaw.sawType, 1);
            if (z <= nextSaw.Transform.Position.Z + Scale(nextSaw)) return;
            _shopSawController.ChangeWithNext(_selectedObject);
        }
        else
        {
            _canMerge = 0;
            StopGlow();
            return;
        }

        prevSaw = _shopSawController.GetPrev(_selectedObject);
        nextSaw = _shopSawController.GetNext(_selectedObject);
        _canMerge = 0;
        StopGlow();
    }

    /// <summary>
    /// Offers a merge with an equal neighbour. The highest level has nothing to merge into, so two
    /// of them neither glow nor merge.
    /// </summary>
    public void GlowIfSameType(ShopSawController.SawType sawType, int i)
    {
        if (_selectedObject.sawType != sawType || !ShopSawController.HasNextLevel(sawType)) return;
        if (_canMerge == 0)
        {
            glowVfx.Play();
            _canMerge = i;
        }
        glowVfx.Transform.Position = _selectedObject.Transform.Position + new Vector3(0f, EffectLift, 0f);
    }

    static float Scale(ShopSaw neighbour) => neighbour.Transform.LocalScale.Z;

    void StopGlow() => glowVfx.Stop(clear: true);
}
