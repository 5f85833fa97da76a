namespace Sawtrail.Sdk.StandIns;

/// <summary>How the stand-in ad network answers: every request filled, none filled, or filled and then failing to show.</summary>
public enum AdFillMode { Fill, NoFill, Fail }
