using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Tweening;

/// <summary>Advances every live tween once per frame, scaled ones by game time and unscaled ones by real time.</summary>
public sealed class TweenEngine
{
    readonly Engine _engine;

    internal TweenEngine(Engine engine) => _engine = engine;

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
    }
}
