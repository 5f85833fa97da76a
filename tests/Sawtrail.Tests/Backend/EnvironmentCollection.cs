namespace Sawtrail.Tests.Backend;

/// <summary>Tests that set the process's environment run one at a time, while nothing else runs, since every game reads it.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "environment";
}
