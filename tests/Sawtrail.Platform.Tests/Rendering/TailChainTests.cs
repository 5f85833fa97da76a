using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Rendering;

public class TailChainTests
{
    // One fixed step a frame: the chain swings at fixed steps.
    const float Dt = 0.02f;

    /// <summary>A player with a chain of nested links trailing behind it along -z, 2 units apart.</summary>
    static (SceneObject Player, TailChain Tail, List<Transform> Links) Build()
    {
        var player = new SceneObject("player");
        var tail = player.AddComponent<TailChain>();
        var links = new List<Transform>();
        var parent = player.Transform;
        for (int i = 0; i < 4; i++)
        {
            var link = new SceneObject("link" + i);
            link.Transform.SetParent(parent, false);
            link.Transform.LocalPosition = new Vector3(0, 0, i == 0 ? -1f : -2f);
            links.Add(link.Transform);
            parent = link.Transform;
        }
        tail.SetTailTransforms(links);
        return (player, tail, links);
    }

    static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * VectorMath.Rad2Deg;

    [Fact]
    public void Links_keep_their_length_and_swing_behind_a_turning_head()
    {
        var engine = new Engine();
        var (player, _, links) = Build();
        engine.Frame(Dt);

        float maxLag = 0f;
        for (int f = 0; f < 30; f++) // turn 90 degrees to the right in half a second
        {
            player.Transform.Rotation = VectorMath.Euler(0, 3f * (f + 1), 0);
            engine.Frame(Dt);
            for (int i = 1; i < links.Count; i++)
                Assert.Equal(2f, Vector3.Distance(links[i].Position, links[i - 1].Position), 3);
            // Turning right swings the rest place of the tail to the left (-x); the tail lags on the +x side of it.
            var tailDir = links[^1].Position - links[0].Position;
            float restYaw = Yaw(Vector3.Transform(-Vector3.UnitZ, player.Transform.Rotation));
            float lag = restYaw - Yaw(tailDir);
            maxLag = MathF.Max(maxLag, MathF.Abs(lag));
        }
        Assert.True(maxLag > 10f, $"the tail followed rigidly (lag {maxLag:F1} degrees)");

        for (int f = 0; f < 300; f++) engine.Frame(Dt);
        var settled = links[^1].Position - links[0].Position;
        Assert.InRange(Yaw(settled), -91f, -89f); // behind a head that faces +x
    }

    [Fact]
    public void Disabling_or_initialising_again_restores_the_rest_pose_and_an_empty_chain_is_harmless()
    {
        var engine = new Engine();
        var (player, tail, links) = Build();
        engine.Frame(Dt);
        player.Transform.Position = new Vector3(5, 0, 0);
        engine.Frame(Dt);
        Assert.NotEqual(new Vector3(0, 0, -2), links[1].LocalPosition);

        tail.Initialise(); // mid-swing: the rest pose stays the one the chain was given
        Assert.Equal(new Vector3(0, 0, -2), links[1].LocalPosition);
        player.Transform.Position = new Vector3(10, 0, 0);
        engine.Frame(Dt);
        Assert.NotEqual(new Vector3(0, 0, -2), links[1].LocalPosition);

        tail.Enabled = false;
        Assert.Equal(new Vector3(0, 0, -2), links[1].LocalPosition);

        tail.Enabled = true;
        tail.SetTailTransforms(new List<Transform>());
        engine.Frame(Dt);
        Assert.Empty(tail.Links);
    }
}
