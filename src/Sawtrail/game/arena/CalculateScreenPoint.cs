using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Ais;

/// <summary>
/// Measures the ground the camera sees, through rays at the four screen corners, and hands out
/// points on a ring just beyond it, so that enemies placed there walk in from off screen.
/// </summary>
public sealed class CalculateScreenPoint : Component
{
    const float MiddleRayLength = 300f;
    // The ground's surface: a corner ray that passes beyond the ground's edge still meets its plane there.
    const float GroundLevel = 0f;
    // Tries for a ring point on the walkable ground before the nearest walkable point is taken.
    const int WalkableTries = 8;

    internal float _radiusMin;
    internal Vector3 _middlePosToSpawn;
    public LayerMask layerMaskGround = Physics.AllLayers;
    Camera _mainCam;

    // Order matters: ties in CalculateRadiusMin go to the first corner.
    readonly Vector3[] _corners = new Vector3[4];

    protected override void OnCreated() => _mainCam = Camera.Main;

    protected override void OnFirstActivated()
    {
        CalculateMiddlePointAsMiddleScreenPoints();
        CalculateRadiusMin(_middlePosToSpawn);
    }

    public float GetRadius() => _radiusMin;

    public void CalculateMiddlePointAsMiddleScreenPoints()
    {
        MeasureCorners();
        var middle = Vector3.Zero;
        for (int i = 0; i < 4; i++) middle += _corners[i];
        _middlePosToSpawn = middle / 4f;
        float sum = 0f;
        for (int i = 0; i < 4; i++) sum += Vector3.Distance(_middlePosToSpawn, _corners[i]);
        _radiusMin = sum / 4f;
    }

    public void CalculateRadiusMin(Vector3 targetPosition)
    {
        MeasureCorners();
        int farthest = 0;
        float farthestDistance = Vector3.Distance(targetPosition, _corners[0]);
        for (int i = 1; i < 4; i++)
        {
            float d = Vector3.Distance(targetPosition, _corners[i]);
            if (d > farthestDistance)
            {
                farthestDistance = d;
                farthest = i;
            }
        }
        _radiusMin = Vector3.Distance(_middlePosToSpawn, _corners[farthest]);
    }

    public void CalculateMiddlePoint()
    {
        var cam = Cam;
        _middlePosToSpawn = Vector3.Zero;
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(new Vector2(cam.PixelWidth * 0.5f, cam.PixelHeight * 0.5f));
        if (Physics.Raycast(ray, out var hit, MiddleRayLength, layerMaskGround)) _middlePosToSpawn = hit.Point;
    }

    /// <summary>
    /// A point on the ring, on the walkable ground: near a wall part of the ring lies beyond it, and
    /// an enemy placed there could never walk. Other points of the ring are tried first, so the
    /// enemy still comes from off screen; the nearest walkable point is the last resort.
    /// </summary>
    public Vector3 GetRandomPositionOutSideCamera(float randomOffset1, float randomOffset2)
    {
        var navigation = Engine.Current.Navigation;
        var p = Vector3.Zero;
        for (int i = 0; i < WalkableTries; i++)
        {
            p = _middlePosToSpawn + GetRandomUnitOnCircle(_radiusMin + Engine.Current.Random.Range(randomOffset1, randomOffset2));
            if (navigation.AreaAt(p) != null) return p;
        }
        return navigation.TryClosestPoint(p, out var onArea) ? onArea : p;
    }

    public List<Vector3> GetMultipleRandomPositionOutSideCamera(float randomOffset1, float randomOffset2, int count)
    {
        CalculateMiddlePoint();
        var positions = new List<Vector3>(count);
        for (int i = 0; i < count; i++) positions.Add(GetRandomPositionOutSideCamera(randomOffset1, randomOffset2));
        return positions;
    }

    static Vector3 GetRandomUnitOnCircle(float radius)
    {
        float a = (float)(Engine.Current.Random.Value * System.Math.PI * 2.0);
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    // The camera may come to life after this component (scene order), so a missing one is looked up again.
    Camera Cam => _mainCam ??= Camera.Main;

    /// <summary>
    /// Corners (w, h), (0, h), (w, 0), (0, 0). A ray that meets no collider (the camera looks past the
    /// ground's edge near a wall) takes its crossing with the ground's plane; left at the origin, it
    /// would drag the ring's centre there and blow its radius up.
    /// </summary>
    void MeasureCorners()
    {
        for (int i = 0; i < 4; i++) _corners[i] = Vector3.Zero;
        var cam = Cam;
        if (cam == null) return;
        float w = cam.PixelWidth, h = cam.PixelHeight;
        Corner(cam, 0, w, h);
        Corner(cam, 1, 0f, h);
        Corner(cam, 2, w, 0f);
        Corner(cam, 3, 0f, 0f);
    }

    void Corner(Camera cam, int index, float x, float y)
    {
        var ray = cam.ScreenPointToRay(new Vector2(x, y));
        if (Physics.Raycast(ray, out var hit)) _corners[index] = hit.Point;
        else if (ray.Direction.Y < 0f) _corners[index] = ray.Origin + ray.Direction * ((GroundLevel - ray.Origin.Y) / ray.Direction.Y);
    }
}
