using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using _1_Scripts.VornFramework.EventManager_;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Templates;
using Sawtrail.Tests.Core;
using Vorn.PoolManager;
using VornGames.EventManager_.Events;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>
/// The game core and flow with the player and the shop board (which builds the start chain),
/// walkable ground and a zombie template for enemies that stand still where they are put; a
/// scripted finger steers.
/// </summary>
internal sealed class ArenaRig : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedPointer Finger = new();
    public PlayerManager Player;
    public SawController Chain;
    public Image HealthFill;
    public readonly List<(LogLevel Level, string Line)> Log = new();
    SceneObject _enemy;

    public ArenaRig()
    {
        Engine = CoreWorld.Launch(CoreWorld.MemoryStore(), more: _ =>
        {
            var ground = new SceneObject("ground");
            ground.AddComponent<NavigationArea>().Size = new Vector2(1000f, 1000f);
            var gm = GameFlowTests.AddGameFlow();
            // Hits never push the enemies out of the blades here.
            gm.knockBackPower = 0f;
            Player = gm.player;
            HealthFill = Player.healthFill;
            Chain = Player.GetComponentInChildren<SawController>(includeInactive: true);
            var palette = new EnemyPalette();
            gm.aiManager.normalMaterial = palette.Seam;
            gm.aiManager.chopMaterial = palette.Chop;
            _enemy = EnemyTemplate.Build(Pools.Types.AiZombieGreen, palette, EnemyEffects.Build(palette));
        }, log: Log);
        // A screen 1080 high leaves the joystick's reach at its scene value.
        Engine.Cameras.Screen.Width = 1920;
        Engine.Cameras.Screen.Height = 1080;
        Engine.Pointer.Source = Finger;
        Step();
    }

    public Vector3 Position => Player.Transform.Position;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(0.02f);
    }

    /// <summary>Presses at (500, 500) and drags by the given offset, leaving the joystick deflected.</summary>
    public void Steer(float dx, float dy)
    {
        Finger.Down(new Vector2(500f, 500f));
        Step();
        Finger.MoveTo(new Vector2(500f + dx, 500f + dy));
        Step();
    }

    public void SteerTo(float dx, float dy)
    {
        Finger.MoveTo(new Vector2(500f + dx, 500f + dy));
        Step();
    }

    public int Hits => Engine.Haptics.Played.Count;

    /// <summary>An enemy with health to spare, standing still where it is put.</summary>
    public Ai Enemy(Vector3 at, float damage = 10f)
    {
        var o = SceneObject.Instantiate(_enemy, at, Quaternion.Identity);
        var ai = o.GetComponent<Ai>();
        ai.SetTarget(Player.Transform);
        ai.SetStats(1e6f, 1f, damage, 0f, 2);
        ai.SetVisual(IEnemy.Hat.None, IEnemy.Weapon.None);
        EventManager.Get<AiMove>().Execute(false);
        return ai;
    }

    // The hub outlives engines: switch this world's listeners off.
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }
}
