namespace Sawtrail.Tests.Soak;

/// <summary>Tests that measure the whole process's heap run while nothing else runs, or they would weigh the other tests too.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MeasurementCollection
{
    public const string Name = "measurement";
}
