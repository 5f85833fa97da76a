/*
 * Keeps one object pool per type and lends scene objects from it. On creation the manager
 * registers itself as the engine's instance, initialises the listed pools and indexes them by
 * type; Spawn and Despawn then work through that index alone. A spawned object is placed before it
 * is activated, and a despawned one goes back under its pool's object, into the passive set, and
 * is deactivated.
 */
using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Vorn.PoolManager;

/// <summary>Hands out pooled copies by identifier and takes them back.</summary>
public sealed class PoolManager : Component
{
    internal bool dontDestroyOnLoad;
    public List<ObjectPool> pools = new();
    /// <summary>
    /// Filled only in OnCreated, so a pool added to the public list later is not found by type.
    /// </summary>
    readonly Dictionary<Pools.Types, ObjectPool> _poolTypeObjectPoolDictionary = new();

    /// <summary>The current engine's one, kept in its run state.</summary>
    public static PoolManager Instance
    {
        get => Engine.Current?.Services.Find<PoolManager>();
        set => Engine.Current?.Services.Set(value);
    }

    protected override void OnCreated()
    {
        // A second manager destroys its own scene object and leaves before touching its pools, so
        // the registered one stays in charge.
        if (Instance != null)
        {
            Destroy(SceneObject);
            return;
        }
        Instance = this;
        if (dontDestroyOnLoad) SceneObject.DontDestroyOnLoad();
        foreach (var objectPool in pools)
        {
            objectPool.InitializePool();
            // The first pool listed for a type wins; a later one with the same type is logged and
            // stays out of the index.
            if (_poolTypeObjectPoolDictionary.ContainsKey(objectPool.poolType))
                Engine.Current.Log.Error(string.Format("Pool Type {0} Already Exists!", Pools.GetTypeStr(objectPool.poolType)));
            else
                _poolTypeObjectPoolDictionary.Add(objectPool.poolType, objectPool);
        }
    }

    public SceneObject Spawn(Pools.Types poolType, Transform parent = null) => Spawn(poolType, null, null, parent, true);

    public SceneObject Spawn(Pools.Types poolType, Vector3? position, Quaternion? rotation, Transform parent = null, bool doSetActive = true)
    {
        // Callers get null both for an unregistered type and when the pool yields no object.
        if (!_poolTypeObjectPoolDictionary.TryGetValue(poolType, out var objectPool)) return null;
        var obj = objectPool.GetNextObject();
        if (obj == null) return null;
        if (parent != null) obj.Transform.SetParent(parent, true);
        // A null position or rotation leaves the object's present one, which may date from its
        // previous use.
        if (position.HasValue) obj.Transform.Position = position.Value;
        if (rotation.HasValue) obj.Transform.Rotation = rotation.Value;
        // Activation comes last, so code that runs on enabling sees the final parent, position and
        // rotation.
        obj.SetActive(doSetActive);
        return obj;
    }

    /// <summary>Spawns at a random point of the box between the two corners, drawing x, then y, then z.</summary>
    public SceneObject Spawn(Pools.Types poolType, Vector3 minVector, Vector3 maxVector, Quaternion rotation)
    {
        var random = Engine.Current.Random;
        float x = random.Range(minVector.X, maxVector.X);
        float y = random.Range(minVector.Y, maxVector.Y);
        float z = random.Range(minVector.Z, maxVector.Z);
        return Spawn(poolType, new Vector3(x, y, z), rotation, null, true);
    }

    public void Despawn(Pools.Types poolType, SceneObject obj)
    {
        // A null object or unregistered type is only logged; the object keeps its parent and
        // active state.
        if (obj == null || !_poolTypeObjectPoolDictionary.TryGetValue(poolType, out var objectPool))
        {
            Engine.Current.Log.Warning("PoolManager: cannot take back " + (obj == null ? "no object" : obj.Name) + " under " + poolType + ".");
            return;
        }
        obj.Transform.SetParent(objectPool.pool.Transform, true);
        // The set refuses an instance it already holds, so returning an object twice in a row
        // leaves one entry and it cannot be handed out to two callers.
        objectPool.passiveObjectsDictionary.TryAdd(obj);
        obj.SetActive(false);
    }

    public ObjectPool GetObjectPool(Pools.Types poolType) => _poolTypeObjectPoolDictionary.GetValueOrDefault(poolType);
}
