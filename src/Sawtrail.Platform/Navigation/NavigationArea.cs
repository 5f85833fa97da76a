using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Navigation;

/// <summary>
/// A flat walkable rectangle: <see cref="Size"/> (x by z) around <see cref="Center"/>, both relative
/// to the object's position (the rectangle does not turn with the object), at height Center.y.
/// </summary>
public sealed class NavigationArea : Component
{
    internal int _index = -1;
    // The rectangle as it stood at the start of the navigation step.
    internal float _x0, _x1, _z0, _z1, _y;

    public Vector3 Center;
    public Vector2 Size = new(100f, 100f);

    public Vector3 WorldCenter => Transform.Position + Center;

    public float Height => WorldCenter.Y;

    public bool Contains(Vector3 point)
    {
        var c = WorldCenter;
        return MathF.Abs(point.X - c.X) <= Size.X * 0.5f && MathF.Abs(point.Z - c.Z) <= Size.Y * 0.5f;
    }

    /// <summary>The nearest walkable point (on the area's height).</summary>
    public Vector3 Clamp(Vector3 point)
    {
        var c = WorldCenter;
        float hx = Size.X * 0.5f, hz = Size.Y * 0.5f;
        return new Vector3(System.Math.Clamp(point.X, c.X - hx, c.X + hx), c.Y, System.Math.Clamp(point.Z, c.Z - hz, c.Z + hz));
    }

    internal void CacheRect()
    {
        var c = WorldCenter;
        float hx = Size.X * 0.5f, hz = Size.Y * 0.5f;
        (_x0, _x1, _z0, _z1, _y) = (c.X - hx, c.X + hx, c.Z - hz, c.Z + hz, c.Y);
    }

    internal bool CachedContains(float x, float z) => x >= _x0 && x <= _x1 && z >= _z0 && z <= _z1;

    protected internal override void OnEnabled() => Engine.Current?.Navigation.Register(this);

    protected internal override void OnDisabled() => Engine.Current?.Navigation.Unregister(this);
}
