/*
 * Runs one input manager in a headless engine so that tests can steer it frame by frame. The
 * constructor builds the engine, points it at the scripted finger and loads a scene whose callback
 * creates the provider and the manager. Press, DragTo and Release change the finger first and then
 * run one frame, so the code under test meets the change in that same frame.
 */
using System.Numerics;
using Sawtrail.Platform.Input;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using Vorn.InputManagers;

namespace Sawtrail.Tests.Input;

/// <summary>A headless engine with one steered object (a provider and a manager) and a scripted finger.</summary>
internal sealed class InputRig<T> where T : AInputManager, new()
{
    public readonly Engine Engine;
    public readonly ScriptedPointer Finger = new();
    public T Manager;
    public ClassicInputProvider Provider;
    public readonly List<string> Log = new();

    public InputRig(int screenWidth = 1920, int screenHeight = 1080, Action<T> configure = null, Action<SceneObject> scene = null)
    {
        var log = new PlatformLog(null, echoToConsole: false);
        log.LineWritten += (_, line) => Log.Add(line);
        Engine = new Engine(new EngineOptions { Log = log, Seed = 1 });
        Engine.Cameras.Screen.Width = screenWidth;
        Engine.Cameras.Screen.Height = screenHeight;
        Engine.Pointer.Source = Finger;
        Engine.Scenes.Register(1, "input", _ =>
        {
            // Provider and Manager are filled while LoadScene runs, so they are usable once the
            // constructor returns. The configure hook runs before the scene hook.
            var o = new SceneObject("steered");
            Provider = o.AddComponent<ClassicInputProvider>();
            Manager = o.AddComponent<T>();
            Manager.canGetInput = true;
            configure?.Invoke(Manager);
            scene?.Invoke(o);
        });
        Engine.Scenes.LoadScene(1);
    }

    public void Frame(float dt = 0.02f) => Engine.Frame(dt);

    public void Press(float x, float y, float dt = 0.02f)
    {
        Finger.Down(new Vector2(x, y));
        Frame(dt);
    }

    public void DragTo(float x, float y, float dt = 0.02f)
    {
        Finger.MoveTo(new Vector2(x, y));
        Frame(dt);
    }

    public void Release(float dt = 0.02f)
    {
        Finger.Up();
        Frame(dt);
    }
}
