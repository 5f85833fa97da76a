/*
 * Stateless shortcuts that need a current engine, since Engine.Current is dereferenced without a
 * null check.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>Queries on the current engine's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits set (-1 as an int), so layers 0 to 31 pass LayerMask.Includes.
    /// </summary>
    public const int AllLayers = ~0;

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Engine.Current.Physics.Raycast(ray, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Engine.Current.Physics.Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask);

    /// <summary>
    /// The world clears the caller's list first, so one list can serve repeated calls.
    /// </summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        Engine.Current.Physics.OverlapSphere(center, radius, results, layerMask);
}
