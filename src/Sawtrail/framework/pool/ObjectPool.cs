/*
 * Clones a template up front, parks the inactive copies under one container and hands them out one
 * at a time. InitializePool must run before GetNextObject, because it creates both the set and the
 * container.
 */
using Sawtrail.Platform.Scene;

namespace Vorn.PoolManager;

/// <summary>Inactive copies of one template under a container that survives scene loads.</summary>
[Serializable]
public sealed class ObjectPool
{
    public SceneObject prefab;
    public int maximumInstances;
    public Pools.Types poolType;
    public PassiveObjectSet passiveObjectsDictionary;
    public SceneObject pool;
    SceneObject tempObject;

    /// <summary>Copies made at start; not an upper bound, the pool grows on demand.</summary>
    public int MaximumInstances => maximumInstances;

    public Pools.Types PoolType { get => poolType; set => poolType = value; }

    public void InitializePool()
    {
        passiveObjectsDictionary = new PassiveObjectSet();
        pool = new SceneObject("[" + Pools.GetTypeStr(poolType) + "]");
        pool.DontDestroyOnLoad();
        for (int i = 0; i < maximumInstances; i++) AddInstance();
    }

    /// <summary>
    /// The object comes back inactive and still under the container; the caller places and
    /// activates it. The pool keeps no list of objects in use, so one returns only when it is added
    /// to the set again.
    /// </summary>
    public SceneObject GetNextObject()
    {
        if (passiveObjectsDictionary.Count == 0)
        {
            Engine.Current.Log.Info(string.Format("PoolManager: {0} - passiveObjectsDictionary is empty. Instantiating new one.", Pools.GetTypeStr(poolType)));
            // The new copy goes through the set, so TakeFirst below has one to take.
            AddInstance();
        }
        tempObject = passiveObjectsDictionary.TakeFirst();
        return tempObject;
    }

    void AddInstance()
    {
        var copy = SceneObject.Instantiate(prefab);
        copy.SetActive(false);
        copy.Transform.SetParent(pool.Transform, true);
        passiveObjectsDictionary.TryAdd(copy);
    }
}
