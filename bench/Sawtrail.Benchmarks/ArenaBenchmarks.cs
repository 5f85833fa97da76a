/*
 * Measures the cost of a single arena frame with BenchmarkDotNet. A setup method builds an Arena,
 * whose constructor loads a scene through Build, equips the player, spawns the crowd and runs the
 * warm-up, so timing starts with a crowd already in motion. Frame moves the finger and steps the
 * engine; Refill compares the spawner's live count with the target and calls Spawn for the
 * shortfall. The pieces meet through GameManager.instance, PoolManager.Instance and _spawner, so
 * the scene has to be loaded before Spawn or Refill is used.
 */
using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Managers;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using BenchmarkDotNet.Attributes;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Templates;
using Vorn.PoolManager;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Scripts.Core;
using VornGames.UIManager.Scripts.Core.Base;

namespace Sawtrail.Benchmarks;

/// <summary>
/// One frame of a headless arena (every fixed step and per-frame callback, no drawing): live
/// enemies walk to a player who runs in circles on the joystick, dragging an 8-saw chain through
/// the crowd. <see cref="Walk"/> keeps every enemy alive (health too high to die while measuring);
/// <see cref="Fight"/> lets the blades kill, drops coins for the player to collect and sends new
/// enemies in from the ring to keep the count.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ArenaBenchmarks
{
    /// <summary>
    /// Simulated time, handed to the engine as is, so the step does not depend on how fast the
    /// machine runs.
    /// </summary>
    const float FrameSeconds = 1f / 60f;
    /// <summary>
    /// 300 frames are 5 simulated seconds, one and a quarter of the finger's circles.
    /// </summary>
    const int WarmupFrames = 300;

    [Params(1000, 2000)]
    public int Enemies;

    /// <summary>
    /// Made by the setup that targets the benchmark being run and kept for its iterations, so the
    /// crowd and the finger's angle carry on from one call to the next.
    /// </summary>
    Arena _arena;

    [GlobalSetup(Target = nameof(Walk))]
    public void SetupWalk() => _arena = new Arena(Enemies, health: 1e9f);

    [GlobalSetup(Target = nameof(Fight))]
    public void SetupFight() => _arena = new Arena(Enemies, health: 6f);

    [Benchmark]
    public void Walk() => _arena.Frame();

    [Benchmark]
    public void Fight()
    {
        _arena.Frame();
        // Replacing the dead counts towards the measured time and follows the engine step that may
        // have killed them.
        _arena.Refill();
    }

    /// <summary>The game's arena objects, wired as the game scene wires them, with a scripted finger on the joystick.</summary>
    sealed class Arena
    {
        const float SpawnRadiusMin = 4f;
        const float SpawnRadiusMax = 45f;
        const float RefillRadius = 40f;
        const float CircleSeconds = 4f;
        const float DragPixels = 120f;

        static readonly ShopSawController.SawType[] Chain =
        [
            ShopSawController.SawType.SawLevel8, ShopSawController.SawType.SawLevel4, ShopSawController.SawType.SawLevel4, ShopSawController.SawType.SawLevel2,
            ShopSawController.SawType.SawLevel2, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1, ShopSawController.SawType.SawLevel1,
        ];

        readonly Engine _engine;
        readonly ScriptedPointer _finger = new();
        readonly int _count;
        readonly float _health;
        readonly Pools.Types[] _kinds = EnemyPalette.EnemyTypes().ToArray();
        /// <summary>
        /// Assigned by Build while the scene loads, not by the constructor itself, so it cannot be
        /// readonly.
        /// </summary>
        EnemySpawner _spawner;
        /// <summary>
        /// Counts spawns made so far, not live enemies, so replacements go on through the kinds and
        /// looks where the last spawn stopped.
        /// </summary>
        int _spawned;
        /// <summary>
        /// Not reset after the warm-up, so the circle continues into the measured frames. Frame 60
        /// is 60 / 60 / 4 of a turn, a quarter circle, and 240 frames close it.
        /// </summary>
        int _frame;

        public Arena(int count, float health)
        {
            _count = count;
            _health = health;
            var log = new PlatformLog(null, echoToConsole: false);
            // The fixed seed makes the starting positions repeatable, and the null path keeps
            // preferences in memory instead of a file.
            _engine = new Engine(new EngineOptions { Seed = 7, Log = log, Preferences = new PreferenceStore(null, log) });
            _engine.Pointer.Source = _finger;
            _engine.Scenes.Register(1, "arena", _ => Build(count));
            _engine.Scenes.LoadScene(1);
            _engine.Frame(FrameSeconds);

            var gm = GameManager.instance;
            // The chain is built once the scene is up, as the board does when first activated.
            var chain = gm.player.GetComponentInChildren<SawController>();
            // The chain is given the board that Build stocked with blades before CreateSaws is
            // called.
            chain.shopSawController = gm.shopSawController;
            chain.CreateSaws(Chain.ToList());
            gm.aiManager.totalAi = int.MaxValue; // the bar never fills, so the level never ends
            gm.player.LevelStarted();
            gm.player.playerController.SetPlayerMovement(true);
            var centre = new Vector2(_engine.Cameras.Screen.Width * 0.5f, _engine.Cameras.Screen.Height * 0.5f);
            // Frame works out this same centre again. If the two differed, the drag would be
            // lopsided and the player would drift instead of circling.
            _finger.Down(centre);
            // These points lie around the world origin, whereas Refill offsets its points by the
            // player's position.
            for (int i = 0; i < count; i++) Spawn(RandomRingPoint(SpawnRadiusMin, SpawnRadiusMax));
            for (int i = 0; i < WarmupFrames; i++)
            {
                Frame();
                Refill();
            }
        }

        public void Frame()
        {
            // The finger circles the press point, so the player runs in circles through the crowd.
            float a = _frame++ * FrameSeconds / CircleSeconds * MathF.Tau;
            var centre = new Vector2(_engine.Cameras.Screen.Width * 0.5f, _engine.Cameras.Screen.Height * 0.5f);
            _finger.MoveTo(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * DragPixels);
            _engine.Frame(FrameSeconds);
        }

        /// <summary>New enemies from the ring replace those the blades killed.</summary>
        public void Refill()
        {
            var player = GameManager.instance.player.Transform.Position;
            // With 1000 wanted and 997 alive, three enemies are spawned; while nobody has died the
            // body is skipped.
            while (_spawner.aliveEnemyCount < _count)
                Spawn(player + RandomRingPoint(RefillRadius, RefillRadius));
        }

        Vector3 RandomRingPoint(float min, float max)
        {
            // The radius is drawn without correcting for area, so the starting crowd is denser
            // near the middle: the band from 4 to 14 gets about as many as the much larger one
            // from 35 to 45. Refill passes equal bounds, which fixes the distance at 40.
            var random = _engine.Random;
            float r = random.Range(min, max);
            float a = random.Range(0f, MathF.Tau);
            return new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }

        /// <summary>As a wave does: configure the inactive copy, then wake it.</summary>
        void Spawn(Vector3 at)
        {
            // The index picks kind and look together. For i = 5 the last stat is 2 + 1 = 3, the
            // hat is 1 and the weapon is 1. Hat, weapon and that stat repeat every four spawns, so
            // they form four combinations, spread over the kinds.
            int i = _spawned++;
            var obj = PoolManager.Instance.Spawn(_kinds[i % _kinds.Length], at, Quaternion.Identity, null, false);
            var enemy = obj.GetComponent<IEnemy>();
            // The benchmark spawns in the spawner's place, so it keeps the list and the count in
            // step by hand. Without the increment, Refill's loop would not end.
            _spawner._aliveEnemies.Add(enemy);
            _spawner.aliveEnemyCount++;
            enemy.SetTarget(GameManager.instance.player.Transform);
            enemy.SetStats(_health, 1f, 0.001f, 0f, 2 + i % 4);
            enemy.SetVisual((IEnemy.Hat)(i % 2), (IEnemy.Weapon)(i % 4));
            obj.SetActive(true);
        }

        void Build(int count)
        {
            // The single enemy level is left without waves because Spawn supplies the crowd, and
            // the huge start health keeps the player alive among so many enemies.
            var tables = new GameDataTables
            {
                sawBuyCosts = [10],
                startSaws = Chain.ToList(),
                enemySpawnLevels = [new EnemySpawnData()],
                powerUps =
                [
                    new() { powerUpType = PowerUpType.Health, cost = [100], effect = [1f], maxLevel = 1 },
                    new() { powerUpType = PowerUpType.Damage, cost = [100], effect = [1f], maxLevel = 1 },
                    new() { powerUpType = PowerUpType.Income, cost = [100], effect = [1f], maxLevel = 1 },
                ],
                playerStartHealth = 1_000_000_000,
                sawSpaceCosts = [0],
            };
            tables.ApplyTo(new SceneObject("GameDataManager").AddComponent<GameDataManager>());
            new SceneObject("SaveManager").AddComponent<SaveManager>();

            var ground = new SceneObject("Ground");
            var slab = ground.AddComponent<BoxCollider>();
            // A slab 0.2 thick centred at -0.1 has its top at height 0, the height of the ring
            // points.
            slab.Size = new Vector3(1000f, 0.2f, 1000f);
            slab.Center = new Vector3(0f, -0.1f, 0f);
            ground.AddComponent<NavigationArea>().Size = new Vector2(1000f, 1000f);

            var camera = new SceneObject("Main Camera") { Tag = "MainCamera" };
            camera.AddComponent<Camera>();

            var ui = new SceneObject("UIManager").AddComponent<UIManager>();
            var panel = new SceneObject("GamePanel").AddComponent<GamePanel>();
            panel.panelType = PanelType.Game;
            panel.fillImage = panel.SceneObject.CreateChild("Fill").AddComponent<Image>();
            panel.playerIcon = panel.SceneObject.CreateChild("Marker").AddComponent<Image>().RectTransform;
            ui._allPanels.Add(panel);
            new SceneObject("Ads").AddComponent<GameAdvertisementManager>();

            // One palette serves the enemy prefabs, the coin and the AiManager's two materials
            // below, so they share the same material objects.
            var palette = new EnemyPalette();
            var effects = EnemyEffects.Build(palette);
            var pools = new SceneObject("PoolManager").AddComponent<PoolManager>();
            // Spawn takes the kinds in turn, so each pool's limit grows with the crowd: 1000
            // enemies give 83 + 8 = 91 copies per kind, 2000 give 166 + 8 = 174.
            foreach (var type in EnemyPalette.EnemyTypes())
                pools.pools.Add(new ObjectPool { poolType = type, prefab = EnemyTemplate.Build(type, palette, effects), maximumInstances = count / 12 + 8 });
            // The coin limit stays at 200 whatever the crowd size.
            pools.pools.Add(new ObjectPool { poolType = Pools.Types.Coin, prefab = CoinTemplate.Build(palette), maximumInstances = 200 });

            var gm = new SceneObject("GameManager").AddComponent<GameManager>();
            gm.player = PlayerTemplate.Build(new SceneObject("Health").AddComponent<Image>());
            var board = new SceneObject("Board").AddComponent<ShopSawController>();
            board.sawLib.AddRange(SawBladeTemplate.BuildAll());
            // The constructor reads this reference back to connect the chain, so it must be set by
            // the time the scene is up.
            gm.shopSawController = board;

            var vc = new SceneObject("Game Camera").AddComponent<VirtualCamera>();
            vc.Follow = gm.player.Transform;
            vc.LookAt = gm.player.Transform;
            // The offset follows the chain's length, here 8, so editing Chain can also move the
            // camera.
            vc.FollowOffset = GameManager.GameCameraOffset(Chain.Length);
            vc.Priority = 20;
            gm.mainVc = vc;

            var enemies = new SceneObject("Enemies");
            _spawner = enemies.AddComponent<EnemySpawner>();
            enemies.AddComponent<CalculateScreenPoint>();
            gm.aiManager = enemies.AddComponent<AiManager>();
            gm.aiManager.normalMaterial = palette.Seam;
            gm.aiManager.chopMaterial = palette.Chop;
        }
    }
}
