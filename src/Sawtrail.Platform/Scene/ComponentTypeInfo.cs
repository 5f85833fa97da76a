/*
 * Reflects once over each component class to learn its execution order and which hooks it
 * overrides. Component.TypeInfo fetches the result through Of and keeps it; the engine uses the
 * flags to pick the lists a component joins, and the lists sort by Order.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Sawtrail.Platform.Scene;

/// <summary>What the engine needs to know about a component class, found once by reflection.</summary>
internal sealed class ComponentTypeInfo
{
    static readonly Dictionary<Type, ComponentTypeInfo> Cache = new();
    /// <summary>
    /// Engines on different threads share Cache, so lookups and additions both take this lock.
    /// </summary>
    static readonly object Gate = new();

    /// <summary>The members looked at here, kept for every component class when a build is trimmed.</summary>
    internal const DynamicallyAccessedMemberTypes Needed =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicParameterlessConstructor |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    public readonly int Order;
    public readonly bool HasInput, HasFrame, HasFixedStep, HasLateFrame, HasTrigger;

    ComponentTypeInfo([DynamicallyAccessedMembers(Needed)] Type t)
    {
        Order = t.GetCustomAttribute<ExecutionOrderAttribute>(true)?.Order ?? 0;
        HasInput = Overrides(t, "OnInput");
        HasFrame = Overrides(t, "OnFrame");
        HasFixedStep = Overrides(t, "OnFixedStep");
        HasLateFrame = Overrides(t, "OnLateFrame");
        HasTrigger = Overrides(t, "OnTriggerEntered");
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts too, since only Component
    /// itself as declaring type means no override. The name must match the hook's exactly; an
    /// unknown one gives false, and the hook is then silently left out.
    /// </summary>
    static bool Overrides([DynamicallyAccessedMembers(Needed)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentTypeInfo Of([DynamicallyAccessedMembers(Needed)] Type t)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(t, out var info)) Cache[t] = info = new ComponentTypeInfo(t);
            return info;
        }
    }
}
