using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>Marks the object that carries the outside services' scene components.</summary>
public sealed class CorvaneThirdPartySdkConfigurationController : Component;
