/*
 * Checks the easing curves through `EaseFunctions.Evaluate`, which maps progress from 0 to 1 onto
 * an eased value. Fixed end points are checked for all curves, known values at the middle for
 * many, and the in, out and in-out variants of a family against each other.
 */
using Sawtrail.Platform.Tweening;

namespace Sawtrail.Platform.Tests.Tweening;

public class EaseTests
{
    [Fact]
    public void Every_ease_starts_at_0_and_ends_at_1()
    {
        // Walks the enum itself, so a newly added ease is covered without a change here. The end
        // points are compared exactly, with no tolerance.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(e, 0f));
            Assert.Equal(1f, EaseFunctions.Evaluate(e, 1f));
        }
    }

    /// <summary>
    /// For instance, InQuad gives 0.5 * 0.5 = 0.25 and OutQuad 1 - 0.25 = 0.75. Back and elastic
    /// curves may leave the range 0 to 1, so results must not be clamped.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.Unset, 0.75f)] // the default, OutQuad
    [InlineData(Ease.InSine, 0.2928932f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.InCirc, 0.1339746f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    public void Eases_at_half_way(Ease ease, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, 0.5f), 1e-5f);

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void Out_and_in_out_mirror_the_in_curve(Ease ease, Ease outEase, Ease inOutEase)
    {
        // All below 0.5, so `2f * t` stays within the curve and `t` falls in the first half of the
        // in-out variant.
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
        {
            float inValue = EaseFunctions.Evaluate(ease, t);
            // With the quad family at t = 0.3: InQuad is 0.09, so OutQuad at 0.7 must be 0.91.
            Assert.Equal(1f - inValue, EaseFunctions.Evaluate(outEase, 1f - t), 1e-5f);
            // The first half is the in curve at double speed and half height: InQuad at 0.6 is
            // 0.36, so InOutQuad at 0.3 is 0.18, and by symmetry 0.82 at 0.7.
            Assert.Equal(EaseFunctions.Evaluate(ease, 2f * t) / 2f, EaseFunctions.Evaluate(inOutEase, t), 1e-5f);
            Assert.Equal(1f - EaseFunctions.Evaluate(inOutEase, t), EaseFunctions.Evaluate(inOutEase, 1f - t), 1e-5f);
        }
    }
}
