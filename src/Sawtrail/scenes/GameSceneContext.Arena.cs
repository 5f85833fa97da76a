using _1_Scripts;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Scenes;

public sealed partial class GameSceneContext
{
    public Camera MainCamera;

    /// <summary>The game camera: follows the player during a level; the game flow sets its offset and priority.</summary>
    public VirtualCamera MainVc;

    public PlayerManager Player;

    /// <summary>The health bar over the player's head; hidden until the game panel shows it.</summary>
    public SceneObject HealthBar;

    public SawController Saws;

    /// <summary>The hit-stop, the camera's shake and the coins' pop; on the game camera's object.</summary>
    public GameFeel Feel;

    /// <summary>The arrows to the last enemies out of view; the spawner counts what is left.</summary>
    public _1_Scripts.Ais.LastEnemyMarkers LastEnemyMarkers;

    /// <summary>The in-game blade and radius of every saw level, in level order; the board adds its own models.</summary>
    public List<ShopSawController.SawLib> InGameSaws;
}
