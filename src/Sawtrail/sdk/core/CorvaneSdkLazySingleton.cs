using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>A component created on first use in the current engine, on its own object that survives scene loads.</summary>
public abstract class CorvaneSdkLazySingleton<T> : CorvaneSdkLoggingComponent where T : CorvaneSdkLazySingleton<T>, new()
{
    public static T Instance
    {
        get
        {
            var services = Engine.Current.Services;
            return services.Find<T>() ?? CreateSingleton(services);
        }
    }

    static T CreateSingleton(ServiceRegistry services)
    {
        var obj = new SceneObject(typeof(T).Name + " (singleton)");
        var component = obj.AddComponent<T>();
        services.Set(component);
        obj.DontDestroyOnLoad();
        return component;
    }

    protected override void OnCreated() => AwakeImpl();

    protected virtual void AwakeImpl() { }
}
