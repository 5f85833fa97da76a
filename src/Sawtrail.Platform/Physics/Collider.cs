using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>
/// Base of the collision shapes. A collider takes part in the world while it is enabled on an
/// active object; a trigger reports the colliders that enter it once per fixed step.
/// </summary>
public abstract class Collider : Component
{
    // World bookkeeping; a fresh id on every registration makes a re-enabled collider's
    // contacts look new.
    internal int _id;
    internal int _worldIndex = -1;
    internal PhysicsWorld _world;
    bool _isTrigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>A setting of the shape changed: the world places it again at its next step.</summary>
    protected void ShapeChanged() => _world?.ShapeChanged(this);

    /// <summary>The rigid body on this object or the nearest ancestor, if any (looked up when asked: the world asks only for pairs that touch).</summary>
    public Rigidbody AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>();

    /// <summary>The shape in the collider's own space, as its settings stand.</summary>
    internal abstract LocalShape Describe();

    /// <summary>The shape where the transform stands now (no matrix is built).</summary>
    internal WorldShape BuildShape() => Describe().Place(Transform.Position, Transform.Rotation, Transform.LossyScale);

    /// <summary>World-space box around the shape as the transform stands now.</summary>
    public Bounds Bounds => BuildShape().ComputeBounds();

    /// <summary>Closest point of the shape along the ray, hitting triggers too; false when missed.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var shape = BuildShape();
        if (ShapeTests.Raycast(shape, ray.Origin, ray.Direction, out float d, out var n) && d <= maxDistance)
        {
            hit = new RaycastHit { Point = ray.GetPoint(d), Normal = n, Distance = d, Collider = this };
            return true;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether this shape and <paramref name="other"/> overlap as their transforms stand now; false when either takes no part in the world.</summary>
    public bool Touches(Collider other) =>
        IsActiveAndEnabled && other != null && other.IsActiveAndEnabled && ShapeTests.Overlap(BuildShape(), other.BuildShape());

    protected internal override void OnCreated() => Engine.Current?.Physics.Exists(+1);

    protected internal override void OnDestroyed() => Engine.Current?.Physics.Exists(-1);

    protected internal override void OnEnabled() => Engine.Current?.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Current?.Physics.Unregister(this);
}
