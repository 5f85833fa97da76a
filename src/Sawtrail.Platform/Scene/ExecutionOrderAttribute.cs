namespace Sawtrail.Platform.Scene;

/// <summary>Components run in ascending order; the default is 0. Ties keep creation order.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
