using System.Numerics;
using _1_Scripts.Ais;
using _1_Scripts.Player;
using _1_Scripts.Saws;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using Sawtrail.Scenes.Templates;
using Sawtrail.Tests.Core;

namespace Sawtrail.Tests.Arena.Player;

/// <summary>The game core, the player with its chain holder, and a board that knows the in-game blades; a scripted finger steers.</summary>
internal sealed class ArenaRig : IDisposable
{
    public readonly Engine Engine;
    public readonly ScriptedPointer Finger = new();
    public PlayerManager Player;
    public SawController Chain;
    public Image HealthFill;

    public ArenaRig()
    {
        Engine = CoreWorld.Launch(CoreWorld.MemoryStore(), more: _ =>
        {
            HealthFill = new SceneObject("health").AddComponent<Image>();
            Player = PlayerTemplate.Build(HealthFill);
            Chain = Player.GetComponentInChildren<SawController>(includeInactive: true);
            var board = new SceneObject("board").AddComponent<ShopSawController>();
            board.sawLib.AddRange(SawBladeTemplate.BuildAll());
            Chain.shopSawController = board;
        });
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

    /// <summary>A stand-in enemy: a small solid sphere tagged "Ai" on the enemy layer.</summary>
    public Ai Enemy(Vector3 at, float damage = 10f)
    {
        var o = new SceneObject("enemy") { Tag = "Ai", Layer = 7 };
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        var ai = o.AddComponent<Ai>();
        ai.damageValue = damage;
        return ai;
    }

    // The hub outlives engines: switch this world's listeners off.
    public void Dispose()
    {
        foreach (var root in Engine.Scenes.Persistent.RootObjects.Concat(Engine.Scenes.ActiveScene.RootObjects).ToList()) root.SetActive(false);
    }
}
