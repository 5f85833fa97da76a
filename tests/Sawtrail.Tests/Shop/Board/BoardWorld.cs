using System.Numerics;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Scenes.Templates;
using Sawtrail.Tests.Core;
using SawType = _1_Scripts.Saws.ShopSawController.SawType;

namespace Sawtrail.Tests.Shop.Board;

/// <summary>
/// A headless shop: the core managers, a player, the in-game chain and the board with its real
/// templates, and for dragging a camera looking straight down on the row and a scripted pointer.
/// </summary>
internal sealed class BoardWorld : IDisposable
{
    public const float Dt = 0.02f; // one fixed step a frame
    const float CameraHeight = 30f;

    /// <summary>The board of the game scene's make-up, on <paramref name="boardObject"/> (a new object when none).</summary>
    public static ShopSawController AddBoard(SceneObject player, SawController chain, Func<SawType, float> radius = null, SceneObject boardObject = null)
    {
        radius ??= SawBladeTemplate.Radius;
        var board = (boardObject ?? new SceneObject("board")).AddComponent<ShopSawController>();
        board.player = player;
        board.sawController = chain;
        board.buySawPos = new SceneObject("buy saw pos").Transform;
        board.emptySlotPrefab = EmptySlotTemplate.Build();
        var inGame = SawBladeTemplate.BuildAll();
        for (int i = 0; i < inGame.Count; i++)
        {
            var level = (SawType)i;
            board.sawLib.Add(inGame[i] with { radius = radius(level), prefabShop = ShopSawTemplate.Build(level, radius(level)) });
        }
        return board;
    }

    public static SawController AddChain()
    {
        var chain = new SceneObject("chain");
        chain.AddComponent<TailChain>();
        return chain.AddComponent<SawController>();
    }

    readonly string _dataFolder = Directory.CreateTempSubdirectory("sawtrail-board-").FullName;

    public BoardWorld(List<SawType> saws, int? spots = null, Vector3? playerAt = null, Func<SawType, float> radius = null,
        SaveState.TutorialState tutorial = SaveState.TutorialState.Shown, float boardX = 0f, int level = 0)
    {
        Prefs = CoreWorld.MemoryStore();
        var tables = CoreWorld.Tables();
        tables.startSaws = saws;
        Engine = CoreWorld.Launch(Prefs, tables, log: Log, dataFolder: _dataFolder, more: _ =>
        {
            var camera = new SceneObject("camera") { Tag = "MainCamera" };
            camera.Transform.SetPositionAndRotation(new Vector3(boardX, CameraHeight, 6f), VectorMath.LookRotation(-Vector3.UnitY, Vector3.UnitZ));
            Camera = camera.AddComponent<Camera>();

            var player = new SceneObject("player");
            player.Transform.Position = playerAt ?? Vector3.Zero;
            // The player's coin pickup volume reaches over the first saw, as in the game.
            var pickup = player.AddComponent<SphereCollider>();
            pickup.IsTrigger = true;
            pickup.Radius = 3f;
            var boardObject = new SceneObject("board");
            boardObject.Transform.Position = new Vector3(boardX, 0f, 0f);
            Board = AddBoard(player, AddChain(), radius, boardObject);
            Merger = boardObject.AddComponent<ShopSawMerger>();
            Merger.xLimit = new Vector2(-3.5f, 3.5f);
            Merger.rayLayers = LayerMask.GetMask(ShopSawTemplate.Layer);
            Merger.glowVfx = new SceneObject("glow").AddComponent<ParticleEmitter>();
            Merger.glowVfx.Looping = true;
            Merger.glowVfx.RateOverTime = 30f;
            Merger.mergeVfx = new SceneObject("burst").AddComponent<ParticleEmitter>();
            Merger.mergeVfx.Bursts.Add(new Platform.Rendering.ParticleBurst(0f, 20));
        });
        // The save's own fields, as a returning player would have them; the board reads them when first activated.
        State.boughtSawSpots = spots ?? saws.Count;
        State.tutorialState = tutorial;
        State.currentLevel = level;
        Engine.Pointer.Source = Pointer;
        Step();
    }

    public Engine Engine { get; }
    public PreferenceStore Prefs { get; }
    public List<(LogLevel Level, string Text)> Log { get; } = new();
    public ScriptedPointer Pointer { get; } = new();
    public Camera Camera { get; private set; }
    public ShopSawController Board { get; private set; }
    public ShopSawMerger Merger { get; private set; }
    public SaveState State => SaveManager.Instance.state;
    public List<ShopSaw> Saws => Board.shopSaws;

    public SaveState Stored() => Helper.Decrypt(Prefs.GetString(SaveManager.SaveKey)).Deserialize<SaveState>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(Dt);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on a saw's place and steps until it is picked up.</summary>
    public void PressOn(ShopSaw saw) => PressAt(saw, saw.Transform.Position);

    /// <summary>Presses over <paramref name="point"/> of a saw, remembering where the pointer's ray grabbed it.</summary>
    public void PressAt(ShopSaw saw, Vector3 point)
    {
        var screen = ScreenOf(point);
        _pickedAt = saw.Transform.Position;
        var blade = saw.Transform.GetChild(0).Position;
        var ray = Camera.ScreenPointToRay(screen);
        var grip = ray.Origin + ray.Direction * ((blade.Y - ray.Origin.Y) / ray.Direction.Y) - blade;
        Pointer.Down(screen);
        Step();
        // The pointer holds that point of the blade, which the grown saw has lifted.
        _grabbed = saw.Transform.GetChild(0).Position + grip;
    }

    /// <summary>
    /// Moves the pointer so the dragged saw is held at <paramref name="target"/> and steps once: the
    /// grabbed point slides at its own height, so the pointer goes where it would be.
    /// </summary>
    public void DragTo(Vector3 target)
    {
        Pointer.MoveTo(ScreenOf(target - _pickedAt + _grabbed - Merger.startOffset));
        Step();
    }

    Vector3 _pickedAt, _grabbed;

    public void Release()
    {
        Pointer.Up();
        Step();
    }

    public int CountLog(string text) => Log.Count(l => l.Text == text);

    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
        try { Directory.Delete(_dataFolder, true); } catch (IOException) { }
    }
}
