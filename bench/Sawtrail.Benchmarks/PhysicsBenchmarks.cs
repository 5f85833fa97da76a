/*
 * Times the physics and navigation worlds on their own, stepping each directly instead of running
 * whole engine frames. Each benchmark has a setup that builds an engine, scatters `Count` objects
 * over a square and runs 100 steps before measuring. `TriggerStep` moves the spheres by hand and
 * then steps physics; `AgentStep` re-aims the agents and then steps navigation. Both setups share
 * `_half`, half the side of the square.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sawtrail.Platform.Navigation;
using Sawtrail.Platform.Physics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Benchmarks;

/// <summary>
/// One fixed step of the physics world with moving trigger spheres over a ground box (density held
/// constant, so the count scales the arena), and one step of as many navigation agents closing on a
/// point.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const float Dt = 0.02f;
    const float CollidersPerSquareUnit = 0.05f;

    [Params(2000, 4000)]
    public int Count;

    Engine _engine;
    Transform[] _movers;
    Vector3[] _velocity;
    float _half;
    NavigationAgent[] _agents;
    int _tick;

    [GlobalSetup(Target = nameof(TriggerStep))]
    public void SetupTriggers()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        // The side follows from the density: 2000 / 0.05 = 40,000 square units, a side of 200 and
        // a half of 100. For 4000 objects the half is about 141.4.
        _half = MathF.Sqrt(Count / CollidersPerSquareUnit) * 0.5f;
        var ground = new SceneObject("ground");
        // A box of height 1 centred at -0.5 has its top at y = 0. Spheres sit at 0.5, so those
        // with a radius above 0.5 reach into it.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(_half * 2f, 1f, _half * 2f);

        var random = _engine.Random;
        _movers = new Transform[Count];
        _velocity = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("mover");
            obj.Transform.Position = new Vector3(random.Range(-_half, _half), 0.5f, random.Range(-_half, _half));
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = random.Range(0.4f, 1.2f);
            sphere.IsTrigger = true;
            _movers[i] = obj.Transform;
            float angle = random.Range(0f, MathF.Tau);
            _velocity[i] = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * random.Range(1f, 6f);
        }
        for (int i = 0; i < 100; i++) TriggerStep(); // reach the steady state before measuring
    }

    [Benchmark]
    public void TriggerStep()
    {
        for (int i = 0; i < _movers.Length; i++)
        {
            var t = _movers[i];
            var p = t.Position + _velocity[i] * Dt;
            // Only the velocity turns round; the position just past the edge is still stored, and
            // the next step leads back. At the top speed of 6 the overshoot is at most 0.12.
            if (MathF.Abs(p.X) > _half) _velocity[i].X = -_velocity[i].X;
            if (MathF.Abs(p.Z) > _half) _velocity[i].Z = -_velocity[i].Z;
            t.Position = p;
        }
        _engine.Physics.Step(Dt);
    }

    [GlobalSetup(Target = nameof(AgentStep))]
    public void SetupAgents()
    {
        _engine = new Engine(new EngineOptions { Seed = 1 });
        _half = MathF.Sqrt(Count / CollidersPerSquareUnit) * 0.5f;
        new SceneObject("ground").AddComponent<NavigationArea>().Size = new Vector2(_half * 2f, _half * 2f);
        var random = _engine.Random;
        _agents = new NavigationAgent[Count];
        for (int i = 0; i < Count; i++)
        {
            var obj = new SceneObject("agent");
            obj.Transform.Position = new Vector3(random.Range(-_half, _half), 0f, random.Range(-_half, _half));
            _agents[i] = obj.AddComponent<NavigationAgent>();
        }
        for (int i = 0; i < 100; i++) AgentStep();
    }

    [Benchmark]
    public void AgentStep()
    {
        // The crowd follows a target circling the middle, re-aimed every step as enemies do.
        _tick++;
        // The target's circle has a radius of 0.3 times the half side, 30 units for 2000 agents,
        // and takes about 628 steps per lap.
        var target = new Vector3(MathF.Cos(_tick * 0.01f), 0f, MathF.Sin(_tick * 0.01f)) * (_half * 0.3f);
        for (int i = 0; i < _agents.Length; i++) _agents[i].SetDestination(target);
        _engine.Navigation.Step(Dt);
    }
}
