/*
 * Checks numeric and path helpers with fixed inputs and expected values. Single-value cases sit in
 * the Rounding table and share one theory; helpers with several outputs, kept state or random
 * results have facts of their own. Floats are mostly compared to three or four decimals, because
 * exact equality could fail on rounding error alone.
 */
using System.Numerics;
using Plugins.VornGamesPlugin.Scripts.Helpers;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Tests.Frameworks;

public class MathHelperTests
{
    /// <summary>
    /// The rows fit start + distance * (1 - (1 - rate)^(60 * deltaTime)): at rate 0.5, two
    /// sixtieths leave 0.5 * 0.5 of the 10, so the result is 7.5. A zero time step moves nothing,
    /// and rate 1 arrives at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f / 60f, 5f)]
    [InlineData(0.5f, 1f / 30f, 7.5f)]
    [InlineData(0.5f, 0f, 0f)]
    [InlineData(1f, 1f / 60f, 10f)]
    [InlineData(0f, 1f / 60f, 0f)]
    public void Lerp_covers_a_share_of_the_distance_per_sixtieth_of_a_second(float rate, float deltaTime, float expected)
    {
        Assert.Equal(expected, MathHelper.Lerp(0f, 10f, rate, deltaTime), 4);
        Assert.Equal(expected, MathHelper.Lerp(Vector3.Zero, new Vector3(10f), rate, deltaTime).Y, 4);
    }

    [Fact]
    public void Lerp_moves_as_far_in_two_short_frames_as_in_one_long_one()
    {
        // Each half step leaves the square root of 0.7 of the distance, so two leave 0.7 and both
        // sides come to 3.
        float twice = MathHelper.Lerp(MathHelper.Lerp(0f, 10f, 0.3f, 1f / 120f), 10f, 0.3f, 1f / 120f);
        Assert.Equal(MathHelper.Lerp(0f, 10f, 0.3f, 1f / 60f), twice, 4);
    }

    /// <summary>
    /// Each row calls its helper while the table is built, so the theory only compares two numbers,
    /// and an exception in one call would stop the whole table. Ties: 2.5 and -2.5 round to the
    /// even 2 and -2; 5 between 4 and 6 gives 6 in either order unless the smallest is asked for,
    /// while -5 takes whichever of -4 and -6 is listed first. RepeatInclusive keeps both ends and
    /// otherwise shifts by whole ranges: 190 - 360 = -170, and -910 + 3 * 360 = 170.
    /// </summary>
    public static TheoryData<string, float, float> Rounding => new()
    {
        { "RoundToDecimal(1.26, 1)", MathHelper.RoundToDecimal(1.26f, 1), 1.3f },
        { "RoundToDecimal(1.26, 2)", MathHelper.RoundToDecimal(1.26f, 2), 1.25f },
        { "RoundToDecimal(2.5, 0)", MathHelper.RoundToDecimal(2.5f, 0), 2f },
        { "RoundToDecimal(-2.5, 0)", MathHelper.RoundToDecimal(-2.5f, 0), -2f },
        { "RoundToClosest(5, [4, 6])", MathHelper.RoundToClosest(5f, [4f, 6f]), 6f },
        { "RoundToClosest(5, [6, 4])", MathHelper.RoundToClosest(5f, [6f, 4f]), 6f },
        { "RoundToClosest(5, [4, 6], smallest)", MathHelper.RoundToClosest(5f, [4f, 6f], true), 4f },
        { "RoundToClosest(-5, [-4, -6])", MathHelper.RoundToClosest(-5f, [-4f, -6f]), -4f },
        { "RoundToClosest(-5, [-6, -4])", MathHelper.RoundToClosest(-5f, [-6f, -4f]), -6f },
        { "RoundToClosest(3, [])", MathHelper.RoundToClosest(3f, []), 0f },
        { "RoundToNearestHalf(0.9)", MathHelper.RoundToNearestHalf(0.9f), 0.5f },
        { "RoundToNearestHalf(-0.7)", MathHelper.RoundToNearestHalf(-0.7f), -0.5f },
        { "RepeatInclusive(180, -180, 180)", MathHelper.RepeatInclusive(180f, -180f, 180f), 180f },
        { "RepeatInclusive(-180, -180, 180)", MathHelper.RepeatInclusive(-180f, -180f, 180f), -180f },
        { "RepeatInclusive(190, -180, 180)", MathHelper.RepeatInclusive(190f, -180f, 180f), -170f },
        { "RepeatInclusive(-910, -180, 180)", MathHelper.RepeatInclusive(-910f, -180f, 180f), 170f },
        { "RepeatInclusive(12, 0, 10) int", MathHelper.RepeatInclusive(12, 0, 10), 2f },
        { "RepeatInclusive(-3, 0, 10) int", MathHelper.RepeatInclusive(-3, 0, 10), 7f },
        { "RepeatInclusive(10, 0, 10) int", MathHelper.RepeatInclusive(10, 0, 10), 10f },
        { "WrapDegrees(540)", MathHelper.WrapDegrees(540f), 180f },
        { "ClampDegrees(350, -10, 10)", MathHelper.ClampDegrees(350f, -10f, 10f), -10f },
        { "ClampAngle(-400, -90, 90)", MathHelper.ClampAngle(-400f, -90f, 90f), -40f },
        { "ClampMagnitude(-7, 3)", MathHelper.ClampMagnitude(-7f, 3f), -3f },
        { "AngleBetween((1,0), (0,1))", MathHelper.AngleBetween(Vector2.UnitX, Vector2.UnitY), 270f },
        { "AngleBetween((1,0), (0,-1))", MathHelper.AngleBetween(Vector2.UnitX, -Vector2.UnitY), 90f },
        { "AngleBetween((1,0), (0,0))", MathHelper.AngleBetween(Vector2.UnitX, Vector2.Zero), 0f },
        { "DeltaRepeating(0, 360, 350, 10)", MathHelper.DeltaRepeating(0f, 360f, 350f, 10f), 20f },
        { "DeltaRepeating(0, 360, 10, 350)", MathHelper.DeltaRepeating(0f, 360f, 10f, 350f), -20f },
        { "RepeatInRange(10, 20, 25)", MathHelper.RepeatInRange(10f, 20f, 25f), 15f },
        { "LerpAngleUnclamped(350, 10, 0.5)", MathHelper.LerpAngleUnclamped(350f, 10f, 0.5f), 360f },
        { "DoubleInverseLerp(0,1,2,4, 3)", MathHelper.DoubleInverseLerp(0f, 1f, 2f, 4f, 3f), 0.5f },
        { "DoubleInverseLerp(0,1,2,4, 4)", MathHelper.DoubleInverseLerp(0f, 1f, 2f, 4f, 4f), 0f },
        { "Remap(5, 0, 10, 100, 200)", MathHelper.Remap(5f, 0f, 10f, 100f, 200f), 150f },
        { "Approach(1, 0, 5)", MathHelper.Approach(1f, 0f, 5f), 0f },
        { "LinearMultipler(0, 3)", MathHelper.LinearMultipler(0f, 3f), 0.25f },
        { "LinearMultipler(1, 3)", MathHelper.LinearMultipler(1f, 3f), 4f },
        { "LerpOverlay(0.5, 0.25)", MathHelper.LerpOverlay(0.5f, 0.25f), 0.25f },
        { "LerpScreen(0.5, 0.5, 0.5)", MathHelper.LerpScreen(0.5f, 0.5f, 0.5f), 0.625f },
        { "LerpDifference(0.2, 0.7)", MathHelper.LerpDifference(0.2f, 0.7f), 0.5f },
    };

    /// <summary>
    /// The text only labels the row. AngleBetween measures clockwise, so (1,0) to (0,1) is 270, and
    /// a zero vector gives 0. DeltaRepeating goes the short way round, so 350 to 10 is 20.
    /// LerpAngleUnclamped does not wrap its result: 350 + 20 * 0.5 = 360. DoubleInverseLerp falls
    /// from 1 at 2 to 0 at 4, so 3 gives 0.5. LerpScreen goes halfway from 0.5 to 1 - 0.5 * 0.5 =
    /// 0.75, which is 0.625.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rounding))]
    public void Rounding_wrapping_and_angles(string _, float actual, float expected) => Assert.Equal(expected, actual, 4);

    [Fact]
    public void QuadraticSolver_reports_no_real_root_with_NaN()
    {
        Assert.False(MathHelper.QuadraticSolver(1f, 0f, 1f, out float x1, out float x2));
        Assert.True(float.IsNaN(x1) && float.IsNaN(x2));
        // Discriminant 9 - 8 = 1 gives (3 + 1) / 2 and (3 - 1) / 2; the larger root comes first.
        Assert.True(MathHelper.QuadraticSolver(1f, -3f, 2f, out x1, out x2));
        Assert.Equal((2f, 1f), (x1, x2));
    }

    [Fact]
    public void Directions_follow_the_world_frame()
    {
        // The two angles add up to a quarter turn, which points along +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, MathHelper.DirectionFromAngle(60f, 30f)) < 1e-5f);
        // Positive angles turn counterclockwise, from up to left.
        Assert.True(Vector2.Distance(new Vector2(-1f, 0f), MathHelper.RotateVector2(Vector2.UnitY, 90f)) < 1e-5f);
        // The 45 degree point of the unit circle, about (0.707, 0.707), is pushed out to the
        // corner of the square.
        Assert.Equal(new Vector2(1f, 1f), MathHelper.CircleToSquare(MathF.PI / 4f));
        Assert.Equal(new Vector3(1f, 2f, 0f), MathHelper.ProjectPointOnLine(new Vector3(1f, 2f, 3f), new Vector3(0f, 2f, 0f), new Vector3(4f, 2f, 0f)));
        Assert.Equal(3f, MathHelper.DistanceBetweenPointAndLine(new Vector3(2f, 3f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f)), 4);
    }

    [Fact]
    public void Random_helpers_stay_in_their_ranges()
    {
        // Built only for its side effect: the helpers below take no random source, so they draw on
        // shared state, which the seed makes repeatable.
        _ = new Engine(new EngineOptions { Seed = 5 });
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(MathHelper.RollADice(6), 1, 6);
            Assert.Equal(2f, MathHelper.RandomPointOnCircle(2f).Length(), 3);
            Assert.Equal(3f, MathHelper.RandomPointOnSphere(3f).Length(), 3);
        }
        Assert.True(Enumerable.Range(0, 100).All(_ => MathHelper.Chance(99)));
    }

    [Fact]
    public void HashString_is_stable_and_in_the_unit_range()
    {
        float h = MathHelper.HashString("Forest");
        Assert.Equal(h, MathHelper.HashString("Forest"));
        Assert.InRange(h, 0f, 1f);
        Assert.NotEqual(h, MathHelper.HashString("Ice Cave"));
    }

    [Fact]
    public void SmoothDampPowerCurveD_approaches_the_target_scale_from_either_side()
    {
        float speed = 0f;
        double grow = 1.0, shrink = 4.0;
        // Each series needs a speed variable of its own, as the helper carries its state in it
        // between calls.
        float speed2 = 0f;
        // 200 steps of 0.02 are 4 seconds, twenty times the smoothing time of 0.2, enough for both
        // to settle.
        for (int i = 0; i < 200; i++)
        {
            grow = MathHelper.SmoothDampPowerCurveD(grow, 2.0, ref speed, 0.2f, deltaTime: 0.02f);
            shrink = MathHelper.SmoothDampPowerCurveD(shrink, 2.0, ref speed2, 0.2f, deltaTime: 0.02f);
        }
        Assert.Equal(2.0, grow, 3);
        Assert.Equal(2.0, shrink, 3);
    }

    [Fact]
    public void Paths_keep_their_extension_and_lose_illegal_characters()
    {
        string dir = Path.Combine("a", "b");
        Assert.Equal(Path.Combine(dir, "new.txt"), PathHelper.GetFullPathWithNewFileName(Path.Combine(dir, "old.txt"), "new"));
        Assert.Equal(Path.Combine(dir, "old"), PathHelper.GetFullPathWithoutExtension(Path.Combine(dir, "old.txt")));
        Assert.True(PathHelper.PathIsDirectory(Path.GetTempPath()));
        Assert.False(PathHelper.PathIsDirectory(Path.Combine(Path.GetTempPath(), "no such entry 8d1f")));
        // Parent steps are resolved before comparing, and the next line shows that case matters.
        Assert.True(PathHelper.Compare("x/../y", "y"));
        Assert.False(PathHelper.Compare("Y", "y"));
        // Three replacements in a row fold to two; "\\" splits the file name off even where it is no separator.
        char bad = Path.GetInvalidFileNameChars()[0];
        Assert.Equal("dir\\a__b", PathHelper.ReplaceIllegalCharacters($"dir\\a{bad}{bad}{bad}b"));
        // An empty replacement deletes the character instead.
        Assert.Equal("ab", PathHelper.ReplaceIllegalCharacters($"a{bad}b", ""));
    }
}
