using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Tests.Tweening;

public class TweenTimingTests
{
    const float Frame = 0.02f;

    static void Run(Engine engine, float seconds, float dt = Frame)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) engine.Frame(dt);
    }

    [Fact]
    public void Float_tween_uses_the_default_out_quad_ease_and_completes_once()
    {
        var engine = new Engine();
        float value = 0f;
        int completed = 0;
        var t = Tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);
        Run(engine, 0.5f);
        Assert.Equal(7.5f, value, 0.01f); // OutQuad(0.5) = 0.75
        Run(engine, 0.5f);
        Assert.Equal(10f, value);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive());
        Run(engine, 0.5f);
        Assert.Equal(1, completed);
    }
}
