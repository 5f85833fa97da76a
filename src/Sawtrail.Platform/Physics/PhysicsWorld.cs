using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Physics;

/// <summary>Moves bodies and finds trigger entries once per fixed step.</summary>
public sealed class PhysicsWorld
{
    readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    internal void Step(float dt)
    {
    }
}
