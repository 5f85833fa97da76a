/*
 * Checks how navigation agents walk, turn, keep apart and react to leaving the walkable area.
 * Ground builds an engine with one area, Agent places an agent on or off it, and Run advances the
 * simulation in fixed steps. The engine has to exist before the agent, which binds to the area as
 * it is added. Agent and scene object share a position: the agent moves the object, but also
 * accepts a position set from outside.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Services;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    const float Step = 0.02f;

    static Engine Ground()
    {
        var engine = new Engine();
        var ground = new SceneObject("ground");
        // The area is centred on the origin, so a size of 100 reaches from -50 to 50 on both axes;
        // positions such as x = 80 lie outside.
        ground.AddComponent<NavigationArea>().Size = new Vector2(100, 100);
        return engine;
    }

    static NavigationAgent Agent(Vector3 at, float speed = 5f, float stopping = 0f)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = at;
        var agent = obj.AddComponent<NavigationAgent>();
        agent.Speed = speed;
        agent.Acceleration = 20f;
        agent.AngularSpeed = 90f;
        agent.StoppingDistance = stopping;
        return agent;
    }

    static void Run(Engine engine, float seconds)
    {
        // Rounds before the cast, because a float quotient such as 0.2 / 0.02 may fall just below
        // a whole number and truncation would then lose a frame.
        for (int i = 0; i < (int)MathF.Round(seconds / Step); i++) engine.Frame(Step);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Walks_to_the_destination_and_rests_at_the_stopping_distance(float stopping)
    {
        var engine = Ground();
        var agent = Agent(Vector3.Zero, stopping: stopping);
        Assert.True(agent.IsOnNavMesh);
        // The target's height of 3 is off the ground; the call still succeeds and the walk stays
        // at the area's height.
        Assert.True(agent.SetDestination(new Vector3(10, 3, 0)));

        Run(engine, 0.5f);
        // Turning at 90 deg/s from +z toward +x: half a second is 45 degrees.
        Assert.InRange(VectorMath.Angle(Vector3.UnitZ, agent.Transform.Forward), 40f, 46f);
        // The agent already moves toward +x while it is only halfway through its turn, so walking
        // does not wait for facing.
        Assert.True(agent.Velocity.X > 0f);

        Run(engine, 4f);
        var p = agent.Transform.Position;
        Assert.Equal(0f, p.Y); // held on the area's height
        // The remaining gap must match the stopping distance within 0.05 on either side, which
        // rules out both overshooting and halting early.
        Assert.InRange(10f - p.X, stopping - 0.05f, stopping + 0.05f);
        Assert.InRange(agent.RemainingDistance, stopping - 0.05f, stopping + 0.05f);
        Assert.True(agent.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void A_crowd_aimed_at_one_point_spreads_instead_of_merging()
    {
        var engine = Ground();
        var agents = new List<NavigationAgent>();
        for (int i = 0; i < 20; i++)
        {
            // Spreads the twenty agents evenly on a circle of radius 15, so they arrive at the
            // centre together from all sides.
            float a = i * MathF.Tau / 20f;
            var agent = Agent(new Vector3(MathF.Cos(a) * 15f, 0, MathF.Sin(a) * 15f));
            agent.SetDestination(Vector3.Zero);
            agents.Add(agent);
        }
        Run(engine, 20f);
        float nearest = float.MaxValue;
        for (int i = 0; i < agents.Count; i++)
            for (int j = i + 1; j < agents.Count; j++)
                nearest = MathF.Min(nearest, Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position));
        // Even the closest of all pairs must be more than 0.9 apart, though the agents share one
        // destination.
        Assert.True(nearest > 0.9f, $"closest pair {nearest}");
        // Bounds the spread from the other side: keeping apart must not drive the agents away from
        // their goal.
        Assert.All(agents, a => Assert.True(a.Transform.Position.Length() < 5f, "gathered round the point"));
    }

    [Fact]
    public void A_stopped_agent_follows_its_moved_object_and_a_disabled_one_leaves_it_alone()
    {
        var engine = Ground();
        var agent = Agent(Vector3.Zero);
        agent.SetDestination(new Vector3(20, 0, 0));
        Run(engine, 0.2f);
        agent.IsStopped = true;
        // Stopping clears the velocity at once, without waiting for a frame.
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // A knock-back tween moves the object while the agent stands.
        var pushed = new Vector3(0, 0, 5);
        agent.Transform.Position = pushed;
        Run(engine, 0.2f);
        // The agent takes over the new position instead of pulling the object back to where it had
        // stopped.
        Assert.Equal(pushed, agent.Transform.Position);

        agent.IsStopped = false;
        Run(engine, 0.2f);
        var p = agent.Transform.Position;
        // Staying near z = 5 shows that it starts from the pushed position; x above 0.1 shows that
        // the destination set earlier survived the stop.
        Assert.True(p.X > 0.1f && MathF.Abs(p.Z - 5f) < 0.5f, $"walks on from where it was pushed: {p}");

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        agent.Transform.Position = new Vector3(-3, 7, -3);
        Run(engine, 0.2f);
        // A disabled agent no longer holds the object to the ground, so the height of 7 stays.
        Assert.Equal(new Vector3(-3, 7, -3), agent.Transform.Position);
    }

    [Fact]
    public void Operations_off_the_area_log_a_warning_instead_of_throwing()
    {
        var engine = Ground();
        var warnings = new List<string>();
        // Subscribed before the agent is created, so a warning raised while it is being added is
        // caught as well.
        engine.Log.LineWritten += (level, line) => { if (level == LogLevel.Warning) warnings.Add(line); };
        var agent = Agent(new Vector3(80, 0, 0));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(Vector3.Zero));
        agent.IsStopped = true;
        // Off the area the assignment has no effect, and the flag still reads false.
        Assert.False(agent.IsStopped);
        // Infinity keeps a test such as "remaining distance below a limit" from taking an unplaced
        // agent for one that has arrived.
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.NotEmpty(warnings);
        Assert.Contains("not on a walkable area", warnings[0]);
        Run(engine, 0.1f);
        Assert.Equal(new Vector3(80, 0, 0), agent.Transform.Position);

        // Brought back onto the area, it binds again.
        Assert.True(agent.Warp(new Vector3(10, 2, 0)));
        // Warp puts the agent on the area's height, so the 2 in y becomes 0.
        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(200, 0, 0)));
        // The requested x of 200 is brought back to the area's edge at 50, and the call still
        // returns true.
        Assert.Equal(new Vector3(50, 0, 0), agent.Destination); // nearest walkable point
    }
}
