using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Templates;
using Sawtrail.Tests.Core;
using Vorn.PoolManager;
using VornGames.UIManager.Examples.FrequentlyUsed;

namespace Sawtrail.Tests.Arena.Enemies;

/// <summary>
/// A headless arena for the enemy tests: the game core, a ground that the corner rays hit, a
/// walkable area, the game camera, the enemy pools and the spawner with its bookkeeping. The
/// player is the game core's stand-in at the centre.
/// </summary>
internal sealed class EnemyWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    /// <summary>The game camera's pose over a chain of four saws, looking at the player.</summary>
    public static readonly Vector3 GameCameraPosition = GameManager.GameCameraOffset(4);

    public Engine Engine { get; }
    public EnemySpawner Spawner { get; private set; }
    public AiManager AiManager { get; private set; }
    public CalculateScreenPoint Ring { get; private set; }
    public Camera Camera { get; private set; }

    /// <summary>The game panel's kill-progress fill.</summary>
    public Image Bar { get; private set; }
    public Transform Player => GameManager.instance.player.Transform;
    public SaveState State => SaveManager.Instance.state;

    /// <param name="levels">Level 0 is played.</param>
    /// <param name="pools">Extra pools (stand-in enemies) besides the enemy kinds and the coin.</param>
    /// <param name="beforeCore">Objects made before the game core, so their hub listeners come first.</param>
    public EnemyWorld(List<EnemySpawnData> levels, IEnumerable<ObjectPool> pools = null, Action beforeCore = null, bool topDownCamera = false)
    {
        var tables = CoreWorld.Tables();
        tables.enemySpawnLevels = levels;
        Engine = CoreWorld.Launch(CoreWorld.MemoryStore(), tables, scene =>
        {
            beforeCore?.Invoke();
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(1000f, 1f, 1000f);
            ground.AddComponent<NavigationArea>().Size = new Vector2(1000f, 1000f);
            ground.GetComponent<NavigationArea>().Center = new Vector3(0f, 0.5f, 0f);

            var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();

            var palette = new EnemyPalette();
            var effects = EnemyEffects.Build(palette);
            var pool = new SceneObject("PoolManager").AddComponent<PoolManager>();
            foreach (var type in new[] { Pools.Types.AiZombieGreen, Pools.Types.AiAlienBlue })
                pool.pools.Add(new ObjectPool { poolType = type, prefab = EnemyTemplate.Build(type, palette, effects, segments: 7), maximumInstances = 2 });
            pool.pools.Add(new ObjectPool { poolType = Pools.Types.Coin, prefab = CoinTemplate.Build(palette), maximumInstances = 2 });
            if (pools != null) pool.pools.AddRange(pools);

            var gm = GameFlowTests.AddGameFlow();
            // The virtual camera places the main one, as in the game.
            var vc = gm.mainVc;
            if (topDownCamera)
            {
                vc.Transform.Position = new Vector3(10f, 40f, -6f);
                vc.Transform.Rotation = VectorMath.Euler(90f, 0f, 0f);
            }
            else
            {
                vc.Follow = gm.player.Transform;
                vc.FollowOffset = GameCameraPosition;
                vc.LookAt = gm.player.Transform;
            }
            AiManager = gm.aiManager;
            var panel = scene.RootObjects.First(o => o.Name == "game panel").GetComponent<GamePanel>();
            Bar = panel.fillImage = panel.SceneObject.CreateChild("Fill").AddComponent<Image>();
            panel.playerIcon = panel.SceneObject.CreateChild("Marker").AddComponent<Image>().RectTransform;
            AiManager.normalMaterial = palette.Seam;
            AiManager.chopMaterial = palette.Chop;
            Spawner = AiManager.GetComponent<EnemySpawner>();
            Ring = AiManager.GetComponent<CalculateScreenPoint>();
        });
        Engine.Frame(Frame);
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) Engine.Frame(Frame);
    }

    /// <summary>Spawns one enemy of <paramref name="type"/> at <paramref name="position"/> as the spawner would.</summary>
    public Ai SpawnEnemy(Vector3 position, float health = 100f, int bodyCount = 4, Pools.Types type = Pools.Types.AiZombieGreen,
        IEnemy.Hat hat = IEnemy.Hat.None, IEnemy.Weapon weapon = IEnemy.Weapon.None, float coin = 1f)
    {
        var obj = PoolManager.Instance.Spawn(type, position, Quaternion.Identity, null, false);
        var ai = obj.GetComponent<Ai>();
        ai.SetTarget(Player);
        ai.SetStats(health, coin, 5f, 0f, bodyCount);
        ai.SetVisual(hat, weapon);
        obj.SetActive(true);
        return ai;
    }

    public static EnemySpawnData Level(Vector2 radiusOffset, params AiWave[] waves) =>
        new() { aiWave = waves.ToList(), radiusOffsetRandom = radiusOffset };

    public static AiWave Wave(float interval, params AiWave.SpawnAi[] kinds) => new() { intervalBeforeSpawn = interval, aiToSpawn = kinds.ToList() };

    public static AiWave.SpawnAi Kind(Pools.Types type, int amount, float health = 10f, int bodyCount = 2) =>
        new() { aiType = type, spawnAmount = amount, health = health, coin = 1f, damage = 5f, bodyCount = bodyCount };

    // The hub outlives engines: switch this world's listeners off so no later test reaches them.
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }
}
