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
    Rigidbody _body;
    SceneObject _bodyFor;
    Transform _bodyParent;
    int _bodyGeneration = -1;

    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest ancestor, if any.</summary>
    public Rigidbody AttachedRigidbody
    {
        get
        {
            var world = Engine.Current?.Physics;
            if (world == null) return SceneObject.GetComponentInParent<Rigidbody>();
            // Cached per object (a copy carries the original's cache), parent and set of bodies.
            if (_bodyGeneration != world.BodyGeneration || !ReferenceEquals(_bodyFor, SceneObject) || !ReferenceEquals(_bodyParent, Transform.Parent))
            {
                _body = SceneObject.GetComponentInParent<Rigidbody>();
                _bodyFor = SceneObject;
                _bodyParent = Transform.Parent;
                _bodyGeneration = world.BodyGeneration;
            }
            return _body;
        }
    }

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

    internal abstract WorldShape BuildShape();

    protected internal override void OnCreated() => Engine.Current?.Physics.Exists(+1);

    protected internal override void OnDestroyed() => Engine.Current?.Physics.Exists(-1);

    protected internal override void OnEnabled() => Engine.Current?.Physics.Register(this);

    protected internal override void OnDisabled() => Engine.Current?.Physics.Unregister(this);

    /// <summary>The largest absolute component: how a shape with one radius grows under uneven scale.</summary>
    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));

    internal static float MaxAbs(Vector3 v) => MaxAbs(MaxAbs(v.X, v.Y), v.Z);
}
