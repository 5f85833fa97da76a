/*
 * Checks which finger events the provider raises for scripted presses, with and without its UI
 * guard, and what a manager does when its object has no provider. Record turns the provider's
 * three events into one list of text, so a test can compare both the order and the positions. It
 * has to be attached before the first press, or the down event is missed.
 */
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;

namespace Sawtrail.Tests.Input;

public class ProviderTests
{
    /// <summary>
    /// The handlers stay subscribed for the life of the provider and add to the returned list, so a
    /// caller may clear that list and go on recording.
    /// </summary>
    static List<string> Record(ClassicInputProvider provider)
    {
        var events = new List<string>();
        provider.OnFingerDown += p => events.Add($"down {p.X},{p.Y}");
        provider.OnFingerUpdate += p => events.Add($"drag {p.X},{p.Y}");
        provider.OnFingerUp += p => events.Add($"up {p.X},{p.Y}");
        return events;
    }

    [Fact]
    public void A_held_press_raises_one_down_a_drag_per_later_frame_and_one_up()
    {
        var rig = new InputRig<DirectFollowInputManager>();
        var events = Record(rig.Provider);
        rig.Press(10, 20);
        rig.DragTo(30, 40);
        // The finger has not moved, yet a held finger raises a drag in this frame too, which
        // explains the repeated 30,40. The press frame raises only its down, and the frame after
        // the release raises nothing.
        rig.Frame();
        rig.Release();
        rig.Frame();
        Assert.Equal(["down 10,20", "drag 30,40", "drag 30,40", "up 30,40"], events);
    }

    [Fact]
    public void With_the_UI_guard_a_press_on_a_button_loses_only_its_down()
    {
        var rig = new InputRig<DirectFollowInputManager>(scene: _ =>
        {
            var canvas = new SceneObject("canvas");
            canvas.AddComponent<Canvas>();
            var button = canvas.CreateChild("button").AddComponent<Image>();
            button.RectTransform.SizeDelta = new Vector2(200f, 200f);
        });
        rig.Provider.considerFingerOverUI = true;
        var events = Record(rig.Provider);
        var centre = rig.Engine.Cameras.Screen;
        rig.Press(centre.Width / 2f, centre.Height / 2f);
        rig.Frame();
        rig.Release();
        // The guard removes the down, but the held frame still gives a drag and the release an up,
        // so listeners must cope with a drag that had no down before it.
        Assert.Equal(2, events.Count);
        Assert.StartsWith("drag", events[0]);
        Assert.StartsWith("up", events[1]);

        // Away from the button the press counts.
        events.Clear();
        rig.Press(10, 10);
        Assert.Equal(["down 10,10"], events);
    }

    [Fact]
    public void A_manager_without_a_provider_says_so_once_and_stays_still()
    {
        var engine = new Engine(new EngineOptions { Log = new Sawtrail.Platform.Services.PlatformLog(null, echoToConsole: false) });
        var lines = new List<string>();
        engine.Log.LineWritten += (_, line) => lines.Add(line);
        var manager = new SceneObject("alone").AddComponent<ContinuousDynamicJoystickInputManager>();
        manager.ResetInputManager();
        // The log is collected across both creating the component and resetting it, so the message
        // must appear once in total and the reset must not throw without a provider.
        Assert.Single(lines, l => l.Contains("Input Provider Is Missing!"));
        Assert.Equal(Vector3.Zero, manager.InputDirection);
        Assert.Equal(0f, manager.InputSpeed);
    }
}
