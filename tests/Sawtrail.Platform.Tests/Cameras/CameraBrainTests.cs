/*
 * Checks how the engine picks one virtual camera and moves the real Camera to match it. Virtual
 * cameras are plain scene objects with a priority; each engine.Frame chooses the winner and writes
 * position, rotation and field of view to the Camera. Assertions on the Camera therefore hold only
 * after a Frame call, and after a change of winner only once enough frames have passed to finish
 * the blend.
 */
using System.Numerics;
using Sawtrail.Platform.Cameras;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Cameras;

public class CameraBrainTests
{
    /// <summary>
    /// The order in which tests call this matters, because cameras of equal priority are ranked by
    /// when they were enabled.
    /// </summary>
    static VirtualCamera Virtual(string name, int priority, Vector3 position, Vector3 euler, float fov = 60f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.EulerAngles = euler;
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Highest_priority_drives_the_camera_and_a_change_blends_with_ease_in_out_to_the_winner()
    {
        var engine = new Engine();
        var cam = new SceneObject("cam") { Tag = "MainCamera" }.AddComponent<Camera>();
        var target = new SceneObject("player");
        target.Transform.Position = new Vector3(1f, 0f, 2f);
        var low = Virtual("low", 10, new Vector3(0, 5, 0), new Vector3(30, 0, 0), 50f);
        var high = Virtual("high", 20, Vector3.Zero, new Vector3(60, 0, 0), 40f);
        high.Follow = target.Transform;
        high.FollowOffset = new Vector3(0, 10, -6);

        engine.Frame(0.02f);
        Assert.Same(high, engine.Cameras.ActiveVirtualCamera);
        // The followed player at (1, 0, 2) plus the offset (0, 10, -6) gives (1, 10, -4). With no
        // earlier winner to blend from, the camera is there after a single frame.
        Assert.True(VectorMath.Approximately(cam.Transform.Position, new Vector3(1, 10, -4)), "first winner cuts");
        Assert.Equal(40f, cam.FieldOfView, 4);

        high.Priority = 5;   // low wins now: blend over about a second
        var samples = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            engine.Frame(0.1f);
            samples.Add(Vector3.Distance(cam.Transform.Position, new Vector3(1, 10, -4)));
        }
        // Ten distances give nine steps, the movement per frame. The middle step must exceed both
        // the first and the last.
        var steps = samples.Zip(samples.Skip(1), (a, b) => b - a).ToList();
        Assert.True(steps[0] < steps[4] && steps[8] < steps[4], "eases in and out");
        // An eleventh frame takes the total to 1.1 s, past the end of the blend.
        engine.Frame(0.1f);
        Assert.False(engine.Cameras.IsBlending);
        Assert.True(VectorMath.Approximately(cam.Transform.Position, low.Transform.Position));
        Assert.True(VectorMath.Approximately(cam.Transform.Rotation, low.Transform.Rotation));
        Assert.Equal(50f, cam.FieldOfView, 4);
    }

    [Fact]
    public void Ties_go_to_the_last_enabled_and_a_disabled_camera_is_not_live()
    {
        var engine = new Engine();
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var a = Virtual("a", 10, new Vector3(1, 0, 0), Vector3.Zero);
        var b = Virtual("b", 10, new Vector3(2, 0, 0), Vector3.Zero);
        engine.Frame(0.02f);
        Assert.Same(b, engine.Cameras.ActiveVirtualCamera);
        // Switching the object off and on makes "a" the most recently enabled, so it now wins the
        // tie.
        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        engine.Frame(0.02f);
        Assert.Same(a, engine.Cameras.ActiveVirtualCamera);
        a.Enabled = false;
        // 80 frames of 0.02 s are 1.6 s, enough to complete the blend back to "b" before its
        // position is compared.
        for (int i = 0; i < 80; i++) engine.Frame(0.02f);
        Assert.Same(b, engine.Cameras.ActiveVirtualCamera);
        Assert.True(VectorMath.Approximately(cam.Transform.Position, new Vector3(2, 0, 0)));
    }
}
