namespace Sawtrail.Tests.Window;

/// <summary>The tests that open windows and send X input share one display, so they run one at a time, apart from the rest.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string Name = "display";
}
