namespace Sawtrail.Sdk.StandIns;

/// <summary>An attribution event by its token (this build's own stand-in).</summary>
public sealed class AdjustEvent(string eventToken)
{
    public string EventToken { get; } = eventToken;
}
