using Sawtrail.Autoplay;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    /// <summary>The built-in player, when the run is played by it.</summary>
    public AutoplayBot Autoplay;
}
