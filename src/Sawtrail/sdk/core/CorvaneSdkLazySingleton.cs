using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>A component created on first use, on its own object that survives scene loads.</summary>
public abstract class CorvaneSdkLazySingleton<T> : CorvaneSdkLoggingComponent where T : CorvaneSdkLazySingleton<T>, new()
{
    static Lazy<T> LazyInstance = NewHolder();

    public static T Instance => LazyInstance.Value;

    static Lazy<T> NewHolder() => new(CreateSingleton, LazyThreadSafetyMode.ExecutionAndPublication);

    static T CreateSingleton()
    {
        var obj = new SceneObject(typeof(T).Name + " (singleton)");
        var component = obj.AddComponent<T>();
        obj.DontDestroyOnLoad();
        return component;
    }

    protected override void OnCreated() => AwakeImpl();

    protected virtual void AwakeImpl() { }

    /// <summary>Forgets the instance, so that the next read creates one in the current engine.</summary>
    internal static void ResetInstance() => LazyInstance = NewHolder();
}
