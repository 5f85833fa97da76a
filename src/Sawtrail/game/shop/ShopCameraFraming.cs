using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Rect = Sawtrail.Platform.Ui.Rect;

namespace _1_Scripts.Saws;

/// <summary>
/// Places the shop's virtual camera so the whole board, from the player's head to the buy-slot
/// button past the end, fills the screen room the shop's layout leaves for it and no more: the
/// buttons and cards around it never cover a saw, whatever the window's shape. A longer row moves
/// the camera up and back. Where the room reaches the bottom of a wide window, the player at its
/// foot would be seen from straight above, a head with no body: there the view tilts up until the
/// character is seen at <see cref="maxPlayerSteepness"/>. A room off the window's middle turns the
/// view a little, so the row still stands upright on the screen instead of leaning towards the
/// middle. Changes glide; the first placement and every new window size cut, so the board is never
/// out of view while a window is resized.
/// </summary>
// After the shop's layout, which gives the board its room for the window's shape in the same late step.
[ExecutionOrder(100)]
public sealed class ShopCameraFraming : Component
{
    const int FitRounds = 6, TiltRounds = 4;

    public ShopSawController board;
    public VirtualCamera shopCamera;
    /// <summary>Downward tilt of the view, degrees.</summary>
    public float pitch = 64f;
    /// <summary>The steepest the camera looks down onto the character's body, degrees: steeper, its head hides its body.</summary>
    public float maxPlayerSteepness = 74f;
    /// <summary>The screen room for the board; the whole screen when none is given.</summary>
    public RectTransform boardArea;
    /// <summary>The button that floats over the buy-slot marker: it belongs to the board's picture.</summary>
    public RectTransform floatingButton;
    /// <summary>How far a dragged saw may swing to either side of the row.</summary>
    public float dragHalfWidth;
    /// <summary>Height of the player's head over its feet, and its half width.</summary>
    public float playerHeight = 3.8f, playerRadius = 1f;
    /// <summary>The camera comes no nearer than this, so a short row is not blown up.</summary>
    public float minDistance = 14f;
    public float glideSpeed = 4f;
    bool _placed;
    (int Width, int Height, Rect Room) _placedFor;
    // Each point with the room on the screen it needs below-left and above-right of it, in pixels.
    readonly List<(Vector3 Point, Vector2 Below, Vector2 Above)> _points = new();

    protected override void OnLateFrame()
    {
        var screen = Engine.Current.Cameras.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var room = Room(screen);
        CollectPoints();
        var body = board.player.Transform.Position + new Vector3(0f, playerHeight * 0.5f, 0f);
        float tilt = pitch;
        Quaternion rotation = default;
        Vector3 target = default;
        for (int round = 0; round < TiltRounds; round++)
        {
            rotation = Rotation(tilt, Yaw(tilt, room, screen));
            target = Fit(rotation, room, screen);
            float excess = Steepness(target, body) - maxPlayerSteepness;
            if (excess < 0.5f) break;
            tilt -= excess;
        }

        var t = shopCamera.Transform;
        // A new window size, or the room the layout gives the board for it (a frame later), cuts.
        if (!_placed || _placedFor != (screen.Width, screen.Height, room))
        {
            t.Position = target;
            t.Rotation = rotation;
            _placed = true;
            _placedFor = (screen.Width, screen.Height, room);
            return;
        }
        float k = 1f - MathF.Exp(-glideSpeed * Engine.Current.Clock.UnscaledDeltaTime);
        t.Position = VectorMath.LerpUnclamped(t.Position, target, k);
        t.Rotation = Quaternion.Slerp(t.Rotation, rotation, k);
    }

    /// <summary>Looking down by <paramref name="degrees"/> and turned by <paramref name="yaw"/> radians about the vertical.</summary>
    static Quaternion Rotation(float degrees, float yaw)
    {
        float p = degrees * VectorMath.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(yaw) * MathF.Cos(p));
        return VectorMath.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>
    /// The turn that puts the vanishing point of the row's direction over the room's middle: lines
    /// along the row then meet straight above it, and a row in the middle of the room stands upright.
    /// </summary>
    float Yaw(float degrees, Rect room, Screen screen)
    {
        float focal = screen.Height * 0.5f / MathF.Tan(shopCamera.FieldOfView * 0.5f * VectorMath.Deg2Rad);
        return MathF.Atan((screen.Width * 0.5f - room.Center.X) * MathF.Cos(degrees * VectorMath.Deg2Rad) / focal);
    }

    /// <summary>
    /// How steeply, in degrees below the horizon, a camera at <paramref name="eye"/> looks down onto
    /// <paramref name="point"/> from behind. Its sideways offset (the board off the screen's centre)
    /// does not count: seen from the side, the head still hides the back and the far arm.
    /// </summary>
    static float Steepness(Vector3 eye, Vector3 point)
    {
        var d = eye - point;
        return MathF.Atan2(d.Y, MathF.Max(-d.Z, 0f)) * VectorMath.Rad2Deg;
    }

    Rect Room(Screen screen)
    {
        var room = boardArea != null ? boardArea.ScreenRect : default;
        return room.Width > 1f && room.Height > 1f ? room : new Rect(0f, 0f, screen.Width, screen.Height);
    }

    /// <summary>What must be seen: every saw's place with its label and swing room, the slot markers, the player, the buy-slot button.</summary>
    void CollectPoints()
    {
        _points.Clear();
        var player = board.player.Transform.Position;
        for (int side = -1; side <= 1; side += 2)
        {
            _points.Add((player + new Vector3(side * playerRadius, 0f, -playerRadius), Vector2.Zero, Vector2.Zero));
            _points.Add((player + new Vector3(side * playerRadius, playerHeight, -playerRadius), Vector2.Zero, Vector2.Zero));
        }
        foreach (var saw in board.shopSaws)
        {
            var t = saw.Transform;
            var model = saw.Blade;
            float r = model.LocalScale.X * 0.5f;
            var blade = saw.startPos + model.LocalPosition;
            float side = dragHalfWidth + r;
            _points.Add((blade + new Vector3(-side, 0f, -r), Vector2.Zero, Vector2.Zero));
            _points.Add((blade + new Vector3(side, 0f, -r), Vector2.Zero, Vector2.Zero));
            _points.Add((blade + new Vector3(-side, 0f, r), Vector2.Zero, Vector2.Zero));
            _points.Add((blade + new Vector3(side, 0f, r), Vector2.Zero, Vector2.Zero));
            for (int i = 1; i < t.ChildCount; i++) _points.Add((saw.startPos + t.GetChild(i).LocalPosition, Vector2.Zero, Vector2.Zero));
        }
        var markers = board.EmptySlots;
        for (int i = 0; i < markers.Count; i++) _points.Add((markers[i].Position, Vector2.Zero, Vector2.Zero));
        // The button stands past its marker along the row, which runs up the screen.
        var half = floatingButton != null ? floatingButton.ScreenRect.Size * 0.5f : Vector2.Zero;
        _points.Add((board.GetSawBuyPos(), new Vector2(half.X, 0f), new Vector2(half.X, 2f * half.Y + SlotButtonPlacement.Gap)));
    }

    /// <summary>
    /// The camera position, for the given rotation, at which the points' picture fills
    /// <paramref name="room"/>: a few rounds of stepping along the view to match the size and
    /// sideways to match the centre.
    /// </summary>
    Vector3 Fit(Quaternion rotation, Rect room, Screen screen)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var inverse = Quaternion.Inverse(rotation);
        float tan = MathF.Tan(shopCamera.FieldOfView * 0.5f * VectorMath.Deg2Rad);
        float aspect = (float)screen.Width / screen.Height;

        var centre = Vector3.Zero;
        foreach (var (point, _, _) in _points) centre += point;
        centre /= _points.Count;
        var position = centre - forward * (minDistance * 3f);
        for (int round = 0; round < FitRounds; round++)
        {
            var picture = Picture(position, inverse, tan, aspect, screen);
            float depth = Vector3.Dot(centre - position, forward);
            float grow = MathF.Max(picture.Width / room.Width, picture.Height / room.Height);
            float wanted = MathF.Max(minDistance, depth * grow);
            position += forward * (depth - wanted);

            picture = Picture(position, inverse, tan, aspect, screen);
            float unitsPerPixel = 2f * wanted * tan / screen.Height;
            var shift = room.Center - picture.Center;
            position -= (right * shift.X + up * shift.Y) * unitsPerPixel;
        }
        return position;
    }

    Rect Picture(Vector3 position, Quaternion inverse, float tan, float aspect, Screen screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (point, below, above) in _points)
        {
            var v = Vector3.Transform(point - position, inverse);
            float z = MathF.Max(v.Z, 0.1f);
            var s = new Vector2((v.X / (z * tan * aspect) + 1f) * 0.5f * screen.Width, (v.Y / (z * tan) + 1f) * 0.5f * screen.Height);
            min = Vector2.Min(min, s - below);
            max = Vector2.Max(max, s + above);
        }
        return Rect.FromMinMax(min, max);
    }
}
