using System.Reflection;

namespace Sawtrail.Platform.Scene;

/// <summary>What the engine needs to know about a component class, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
    static readonly object Gate = new();

    public readonly int Order;
    public readonly bool HasInput, HasFrame, HasFixedStep, HasLateFrame, HasTrigger;

    ComponentTypeInfo(Type t)
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasInput = Overrides(t, "OnInput");
        HasFrame = Overrides(t, "OnFrame");
        HasFixedStep = Overrides(t, "OnFixedStep");
        HasLateFrame = Overrides(t, "OnLateFrame");
        HasTrigger = Overrides(t, "OnTriggerEntered");
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Of(Type t)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(t, out var info)) Cache[t] = info = new ComponentTypeInfo(t);
            return info;
        }
    }
}
