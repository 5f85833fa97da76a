/*
 * Computes smoothed, blended, remapped, wrapped, rotated and random values for callers that pass
 * in their state and store the result. Nothing is kept between calls: a smoothing caller feeds the
 * last result back in each frame, and for the damped spring also the velocity it receives by
 * reference. Several functions are thin layers over a shared core, such as the smoothing overloads
 * over LerpRate, the degree functions over RepeatInclusive and the planar pivot turn over
 * RotateVector2. Only the random functions, through the shared generator, and the scale damping,
 * through the game clock, read anything beyond their arguments.
 */
using System.Numerics;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Time;
using VornGamesPlugin.Utils;

namespace Plugins.VornGamesPlugin.Scripts.Helpers;

/// <summary>Numeric, vector and angle functions. Single precision unless a member says double; Round is half to even.</summary>
public static class MathHelper
{
    const float Deg2Rad = 0.017453292f;
    const float Rad2Deg = 57.29578f;
    const float Pi = 3.1415927f;

    static float Round(float x) => MathF.Round(x, MidpointRounding.ToEven);

    static float Clamp01(float t) => System.Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Read anew at each use, so every draw comes from the instance that Shared holds at that
    /// moment.
    /// </summary>
    static SharedRandom Random => SharedRandom.Shared;

    // ---- frame-rate independent smoothing: rate is the share of the remaining distance covered per 1/60 s ----

    static float LerpRate(float rate, float deltaTime) => MathF.Pow(2f, MathF.Log2(1f - Clamp01(rate)) * 60f * deltaTime);

    /// <summary>
    /// LerpRate gives the share of the distance still left, (1 - rate) to the power 60 * deltaTime,
    /// so the interpolation runs from target back to value. With rate 0.1 and a 1/30 s frame, 0.9
    /// squared = 0.81 is left: 0 towards 10 gives 1.9, the same as two frames of 1/60 s.
    /// </summary>
    public static float Lerp(float value, float target, float rate, float deltaTime)
    {
        // Needed for rate 1: the logarithm is then minus infinity, and times a zero deltaTime it
        // would turn the result into NaN. With any positive deltaTime the same rate leaves a share
        // of 0 and lands on target.
        if (deltaTime == 0f) return value;
        return VectorMath.Lerp(target, value, LerpRate(rate, deltaTime));
    }

    /// <summary>
    /// The share is clamped here because the interpolation called is the unclamped one; a negative
    /// deltaTime would otherwise give a share above 1 and push value away from target.
    /// </summary>
    public static Vector2 Lerp(Vector2 value, Vector2 target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return VectorMath.LerpUnclamped(target, value, Clamp01(LerpRate(rate, deltaTime)));
    }

    public static Vector3 Lerp(Vector3 value, Vector3 target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return VectorMath.LerpUnclamped(target, value, Clamp01(LerpRate(rate, deltaTime)));
    }

    public static Vector4 Lerp(Vector4 value, Vector4 target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return VectorMath.LerpUnclamped(target, value, Clamp01(LerpRate(rate, deltaTime)));
    }

    public static Quaternion Lerp(Quaternion value, Quaternion target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return VectorMath.Nlerp(target, value, LerpRate(rate, deltaTime));
    }

    public static Color Lerp(Color value, Color target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return Color.Lerp(target, value, LerpRate(rate, deltaTime));
    }

    /// <summary>
    /// Color32.Lerp cuts the channels to whole bytes at each step, so fractions don't carry over
    /// from one frame to the next.
    /// </summary>
    public static Color32 Lerp(Color32 value, Color32 target, float rate, float deltaTime)
    {
        if (deltaTime == 0f) return value;
        return Color32.Lerp(target, value, LerpRate(rate, deltaTime));
    }

    // ---- blend-mode interpolation, as image layers blend ----

    public static float LerpAdditive(float float1, float float2, float lerp = 1f) => VectorMath.Lerp(float1, float1 + float2, lerp);

    public static float LerpMultiply(float float1, float float2, float lerp = 1f) => VectorMath.Lerp(float1, float1 * float2, lerp);

    /// <summary>
    /// Multiplies the inverses and inverts again, so inputs in [0, 1] stay there and never get
    /// darker: 0.5 with 0.5 gives 0.75.
    /// </summary>
    public static float LerpScreen(float float1, float float2, float lerp = 1f) => VectorMath.Lerp(float1, 1f - (1f - float1) * (1f - float2), lerp);

    public static float LerpOverlay(float float1, float float2, float lerp = 1f)
    {
        float blend = float2 < 0.5f ? 2f * float2 * float1 : 1f - (1f - float1) * (1f - 2f * float2);
        return VectorMath.Lerp(float1, blend, lerp);
    }

    public static float LerpLighten(float float1, float float2, float lerp = 1f) => VectorMath.Lerp(float1, MathF.Max(float1, float2), lerp);

    public static float LerpDarken(float float1, float float2, float lerp = 1f) => VectorMath.Lerp(float1, MathF.Min(float1, float2), lerp);

    public static float LerpDifference(float float1, float float2, float lerp = 1f) =>
        VectorMath.Lerp(float1, MathF.Max(float1, float2) - MathF.Min(float1, float2), lerp);

    // ---- interpolation, remapping and solving ----

    public static double LerpD(double a, double b, double lerp)
    {
        lerp = System.Math.Clamp(lerp, 0.0, 1.0);
        // Weighting both ends, instead of adding a part of b - a, returns finite a and b exactly
        // at 0 and 1.
        return (1.0 - lerp) * a + lerp * b;
    }

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. Descending ends work too: 2.5 between 10 and
    /// 0 gives 0.75.
    /// </summary>
    public static double InverseLerp(double a, double b, double val) => a == b ? 0.0 : System.Math.Clamp((val - a) / (b - a), 0.0, 1.0);

    /// <summary>
    /// The ends must differ. Values outside them go past 0 and 1: 15 between 0 and 10 gives 1.5.
    /// </summary>
    public static float InverseLerpUnclamped(float from, float to, float value) => (value - from) / (to - from);

    /// <summary>A trapezoid: rises from a to b, holds 1 up to c, falls to 0 at d.</summary>
    public static float DoubleInverseLerp(float a, float b, float c, float d, float value)
    {
        // Tested from the top down, so each test may rely on the ones before it; a, b, c and d
        // must be in ascending order. Where a equals b the value steps straight to 1, as the test
        // against b comes before the division by b - a.
        if (value >= d) return 0f;
        // The ends are given in reverse to make the slope fall: with c = 6 and d = 10, 8 gives 0.5
        // and 9 gives 0.25.
        if (value >= c) return VectorMath.InverseLerp(d, c, value);
        if (value >= b) return 1f;
        if (value >= a) return VectorMath.InverseLerp(a, b, value);
        return 0f;
    }

    /// <summary>
    /// Not clamped, and a must differ from b: 15 from 0..10 to 0..100 gives 150.
    /// </summary>
    public static float Remap(float x, float a, float b, float c, float d) => c + (x - a) / (b - a) * (d - c);

    /// <summary>
    /// Expects amount to be zero or more; the Min and Max stop the step at to. From 3 towards 10 by
    /// 4 goes 7, then 10.
    /// </summary>
    public static float Approach(float from, float to, float amount) =>
        from < to ? MathF.Min(from + amount, to) : MathF.Max(from - amount, to);

    /// <summary>1 / (1 + strength) at 0, 1 at 0.5, 1 + strength at 1.</summary>
    public static float LinearMultipler(float normalizedValue, float strength) => MathF.Pow(strength + 1f, 2f * normalizedValue - 1f);

    /// <summary>
    /// Takes the shorter way round, and the result is not wrapped: from 350 to 10 the difference
    /// -340 repeats to 20, so t = 0.5 gives 360. A difference of exactly 180 is taken upwards.
    /// </summary>
    public static float LerpAngleUnclamped(float a, float b, float t)
    {
        float d = VectorMath.Repeat(b - a, 360f);
        if (d > 180f) d -= 360f;
        return a + d * t;
    }

    /// <summary>
    /// Needs a non-zero a, since both roots are divided by 2a. x1 takes the positive square root,
    /// so it is the greater root when a is positive: 1, -3, 2 gives x1 = 2 and x2 = 1. A double
    /// root returns true with both equal.
    /// </summary>
    public static bool QuadraticSolver(float a, float b, float c, out float x1, out float x2)
    {
        float discriminant = b * b - 4f * a * c;
        if (discriminant < 0f)
        {
            x1 = x2 = float.NaN;
            return false;
        }
        float root = MathF.Sqrt(discriminant);
        x1 = (root - b) / (2f * a);
        x2 = (-b - root) / (2f * a);
        return true;
    }

    /// <summary>Smooths in powers of two, so a scale approaches its target at the same pace whether it grows or shrinks.</summary>
    public static double SmoothDampPowerCurveD(double current, double target, ref float scaleSpeed, float smoothTime, float maxSpeed = float.PositiveInfinity, float deltaTime = -1f)
    {
        // -1 stands for "not given", because a default argument must be a constant and can't read
        // the clock.
        if (deltaTime == -1f) deltaTime = GameTime.DeltaTime;
        // A zero step falls back to unscaled time, so the scale keeps moving while game time
        // stands still; a caller passing 0 gets this as well.
        if (deltaTime == 0f) deltaTime = GameTime.UnscaledDeltaTime;
        // The distance is counted in doublings, so current and target must be non-zero and of the
        // same sign. From 1 to 8 it is 3; once damped to 2, the result is 8 / 4 = 2. scaleSpeed is
        // therefore in doublings per second.
        float x = (float)System.Math.Log2(target / current);
        x = SmoothDamp(x, 0f, ref scaleSpeed, smoothTime, maxSpeed, deltaTime);
        return target / System.Math.Pow(2.0, x);
    }

    /// <summary>Critically damped spring step towards target; never overshoots it.</summary>
    internal static float SmoothDamp(float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        // Keeps omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates exp(-x) without calling it: at x = 1 it gives 0.3683 against 0.3679.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float originalTarget = target;
        float maxChange = maxSpeed * smoothTime;
        // Limits the distance the spring sees, and with it the speed; an infinite maxSpeed leaves
        // it unchanged.
        change = System.Math.Clamp(change, -maxChange, maxChange);
        // Moves the target in to the limited distance, which is why originalTarget was kept for
        // the overshoot test below.
        target = current - change;
        float temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // The comparisons bind tighter than ==, so this asks whether "target lies above current"
        // and "output lies above target" agree. Agreement means the step reached or crossed the
        // target from either side, or started on it without rising.
        if (originalTarget - current > 0f == output > originalTarget)
        {
            output = originalTarget;
            // output has just been set to the target, so the velocity becomes 0; the test on
            // deltaTime avoids 0 / 0.
            currentVelocity = deltaTime > 0f ? (output - originalTarget) / deltaTime : 0f;
        }
        return output;
    }

    // ---- clamping, rounding and comparing ----

    public static float Clamp(float value, float min, float max, bool clampMin, bool clampMax)
    {
        if (clampMin && value < min) value = min;
        if (clampMax && value > max) value = max;
        return value;
    }

    public static double Clamp(double x, double min, double max) => x < min ? min : x > max ? max : x;

    /// <summary>
    /// Unlike System.Math.Clamp, this doesn't throw when min is greater than max.
    /// </summary>
    public static float Clamp(float x, float min, float max) => x < min ? min : x > max ? max : x;

    public static float ClampMagnitude(float value, float unsignedMax) => MathF.CopySign(MathF.Min(MathF.Abs(value), MathF.Abs(unsignedMax)), value);

    /// <summary>
    /// Adds or removes one turn at most and leaves angles within 360 either way as they are: 350
    /// limited to -30..30 gives 30. minimumAngle must not exceed maximumAngle, or System.Math.Clamp
    /// throws.
    /// </summary>
    public static float ClampAngle(float angle, float minimumAngle, float maximumAngle)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return System.Math.Clamp(angle, minimumAngle, maximumAngle);
    }

    /// <summary>
    /// Wraps before limiting, so 350 counts as -10 and stays -10 in the range -30 to 30.
    /// </summary>
    public static float ClampDegrees(float degrees, float min, float max) => System.Math.Clamp(WrapDegrees(degrees), min, max);

    /// <summary>Cuts towards zero to a multiple of 0.5.</summary>
    public static float RoundToNearestHalf(float a) => a - a % 0.5f;

    public static Vector3 RoundVector3(Vector3 vector) => new(Round(vector.X), Round(vector.Y), Round(vector.Z));

    /// <summary>Multiples of 1 / (10 n): tenths for 1, twentieths for 2 (not decimal places).</summary>
    public static float RoundToDecimal(float value, int numberOfDecimals)
    {
        if (numberOfDecimals <= 0) return Round(value);
        float scale = 10f * numberOfDecimals;
        // For 0.13 and 2 the scale is 20: 2.6 rounds to 3, giving 0.15.
        return Round(value * scale) / scale;
    }

    /// <summary>
    /// Returns 0 for an empty array. pickSmallestDistance only settles ties, and only for values of
    /// zero or more: 2.5 among 2 and 3 gives 3, or 2 with the flag. For negative values the earlier
    /// candidate wins a tie.
    /// </summary>
    public static float RoundToClosest(float value, float[] possibleValues, bool pickSmallestDistance = false)
    {
        if (possibleValues.Length == 0) return 0f;
        float best = possibleValues[0];
        float bestDistance = MathF.Abs(value - best);
        for (int i = 1; i < possibleValues.Length; i++)
        {
            float candidate = possibleValues[i];
            float distance = MathF.Abs(value - candidate);
            if (distance < bestDistance)
            {
                best = candidate;
                bestDistance = distance;
            }
            else if (distance == bestDistance && value >= 0f)
            {
                best = pickSmallestDistance ? MathF.Min(best, candidate) : MathF.Max(best, candidate);
            }
        }
        return best;
    }

    /// <summary>
    /// The equality test comes first so that equal infinities match, whose difference is NaN, and
    /// so that a maxDifference of 0 still accepts equal values.
    /// </summary>
    public static bool NearlyEqual(float a, float b, float maxDifference = 0.001f) => a == b || MathF.Abs(a - b) < maxDifference;

    public static float Difference(float a, float b) => MathF.Abs(a - b);

    public static int Difference(int a, int b) => System.Math.Abs(a - b);

    // ---- ranges and wrapping ----

    /// <summary>Wraps into [min, max] keeping both ends: 180 stays 180 in the range -180 to 180.</summary>
    public static float RepeatInclusive(float val, float min, float max)
    {
        float d = max - min;
        // Rounding the number of periods up takes off just enough to get back to max or below: 190
        // in -180..180 loses one period and gives -170, while 540 gives 180.
        if (val > max) return val - d * MathF.Ceiling((val - max) / d);
        if (val < min) return val + d * MathF.Ceiling((min - val) / d);
        return val;
    }

    public static int RepeatInclusive(int val, int min, int max)
    {
        int d = max - min;
        // An empty range has no period to divide by, so anything outside it becomes min.
        if (d <= 0) return val > max || val < min ? min : val;
        // The period is max - min, not the count of values: in 0..3, 4 becomes 1 and 6 becomes 3.
        if (val > max) return val - d * CeilingQuotient(val - max, d);
        if (val < min) return val + d * CeilingQuotient(min - val, d);
        return val;
    }

    static int CeilingQuotient(int positive, int divisor) => (positive + divisor - 1) / divisor;

    public static float WrapDegrees(float degrees) => RepeatInclusive(degrees, -180f, 180f);

    /// <summary>
    /// Keeps only the lower end, unlike RepeatInclusive: b itself becomes a.
    /// </summary>
    public static float RepeatInRange(float a, float b, float val) => a == b ? val : VectorMath.Repeat(val - a, b - a) + a;

    /// <summary>The shortest signed step from val to target on a loop from a to b.</summary>
    public static float DeltaRepeating(float a, float b, float val, float target)
    {
        float period = b - a;
        // On a loop from 0 to 360, 350 to 10 gives -340, which repeats to 20; the way back gives
        // 340, more than half the period, and so becomes -20. Exactly half stays positive.
        float r = VectorMath.Repeat(target - a - (val - a), period);
        return r > period / 2f ? r - period : r;
    }

    public static float DegreesFromRange(float val, float max) => val / max * 360f;

    public static float RadiansFromRange(float val, float max) => val / max * 2f * Pi;

    // ---- vectors, directions and random values ----

    public static Vector2 Vector3ToVector2(Vector3 target) => new(target.X, target.Y);

    public static Vector3 Vector2ToVector3(Vector2 target) => new(target.X, target.Y, 0f);

    public static Vector3 Vector2ToVector3(Vector2 target, float newZValue) => new(target.X, target.Y, newZValue);

    public static Vector2 RandomVector2(Vector2 minimum, Vector2 maximum)
    {
        float x = Random.Range(minimum.X, maximum.X);
        float y = Random.Range(minimum.Y, maximum.Y);
        return new Vector2(x, y);
    }

    public static Vector3 RandomVector3(Vector3 minimum, Vector3 maximum)
    {
        float x = Random.Range(minimum.X, maximum.X);
        float y = Random.Range(minimum.Y, maximum.Y);
        float z = Random.Range(minimum.Z, maximum.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// Scaling the random point to length 1 moves it out to the rim and keeps only its direction.
    /// </summary>
    public static Vector2 RandomPointOnCircle(float circleRadius) => VectorMath.Normalized(Random.InsideUnitCircle) * circleRadius;

    public static Vector3 RandomPointOnSphere(float sphereRadius) => Random.OnUnitSphere * sphereRadius;

    /// <summary>
    /// The upper bound of the integer range is excluded, hence the + 1.
    /// </summary>
    public static int RollADice(int numberOfSides) => Random.Range(1, numberOfSides + 1);

    /// <summary>Note that 0 still wins once in a hundred and 99 always does.</summary>
    public static bool Chance(int percent) => Random.Range(0, 100) <= percent;

    public static int Sum(int[] thingsToAdd)
    {
        int sum = 0;
        foreach (int n in thingsToAdd) sum += n;
        return sum;
    }

    /// <summary>0 degrees points along +z, 90 along +x.</summary>
    public static Vector3 DirectionFromAngle(float angle, float additionalAngle)
    {
        float theta = (angle + additionalAngle) * Deg2Rad;
        return new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
    }

    /// <summary>
    /// 0 degrees points along +x and 90 along +y, counter-clockwise.
    /// </summary>
    public static Vector3 DirectionFromAngle2D(float angle, float additionalAngle)
    {
        float theta = (angle + additionalAngle) * Deg2Rad;
        return new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
    }

    public static Vector2 DegreesToVector2(float degrees) => RadiansToVector2(degrees * Deg2Rad);

    /// <summary>
    /// Sine goes to x, so 0 points along +y and angles grow clockwise, opposite to
    /// DirectionFromAngle2D.
    /// </summary>
    public static Vector2 RadiansToVector2(float radians) => new(MathF.Sin(radians), MathF.Cos(radians));

    /// <summary>The point on the square of half-width 1 in the given direction.</summary>
    public static Vector2 CircleToSquare(float radians)
    {
        float s = MathF.Sin(radians), c = MathF.Cos(radians);
        // Dividing by the larger component brings it to 1 or -1: 45 degrees gives (1, 1). That
        // component is never below about 0.707, so the division can't be by zero.
        return new Vector2(s, c) / MathF.Max(MathF.Abs(s), MathF.Abs(c));
    }

    /// <summary>Counter-clockwise by angle degrees.</summary>
    public static Vector2 RotateVector2(Vector2 vector, float angle)
    {
        if (angle == 0f) return vector;
        float r = angle * Deg2Rad;
        float s = MathF.Sin(r), c = MathF.Cos(r);
        return new Vector2(c * vector.X - s * vector.Y, c * vector.Y + s * vector.X);
    }

    /// <summary>
    /// Turns in the xy plane only and returns z = 0, whatever the z of point and pivot.
    /// </summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, float angle)
    {
        var turned = RotateVector2(new Vector2(point.X - pivot.X, point.Y - pivot.Y), angle);
        return new Vector3(turned.X + pivot.X, turned.Y + pivot.Y, 0f);
    }

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angle) =>
        RotatePointAroundPivot(point, pivot, VectorMath.Euler(angle));

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Quaternion quaternion) =>
        Vector3.Transform(point - pivot, quaternion) + pivot;

    /// <summary>The clockwise angle from A to B, in [0, 360).</summary>
    public static float AngleBetween(Vector2 vectorA, Vector2 vectorB)
    {
        float denominator = MathF.Sqrt(vectorA.LengthSquared() * vectorB.LengthSquared());
        float angle = 0f;
        // Vectors too short to have a direction keep the angle 0. The clamp matters because
        // rounding can push the quotient just past 1, where Acos returns NaN.
        if (denominator >= 1e-15f)
            angle = MathF.Acos(System.Math.Clamp(Vector2.Dot(vectorA, vectorB) / denominator, -1f, 1f)) * Rad2Deg;
        float crossZ = vectorA.X * vectorB.Y - vectorA.Y * vectorB.X;
        // Acos can't tell the sides apart; a positive cross product means B lies counter-clockwise
        // of A. From (0, 1), (1, 0) gives 90 and (-1, 0) gives 270.
        return crossZ > 0f ? 360f - angle : angle;
    }

    /// <summary>The nearest point of the segment.</summary>
    public static Vector3 ProjectPointOnLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd)
    {
        Vector3 direction = lineEnd - lineStart;
        float length = direction.Length();
        // A segment of almost no length is not normalised, which would divide by zero; t then
        // stays near 0 and the result at lineStart.
        if (length > 1e-6f) direction /= length;
        // The clamp keeps the point on the segment: for (14, 3, 0) and a segment from the origin
        // to (10, 0, 0), t falls from 14 to 10, and DistanceBetweenPointAndLine gives 5.
        float t = System.Math.Clamp(Vector3.Dot(point - lineStart, direction), 0f, length);
        return lineStart + direction * t;
    }

    public static float DistanceBetweenPointAndLine(Vector3 point, Vector3 lineStart, Vector3 lineEnd) =>
        Vector3.Distance(point, ProjectPointOnLine(point, lineStart, lineEnd));

    /// <summary>A value in [0, 1], the same for equal strings in every run (the string's FNV-1a hash).</summary>
    public static float HashString(string sourceString)
    {
        uint h = 2166136261;
        foreach (char ch in sourceString)
        {
            // Mixes in whole 16-bit characters, not bytes, so hashes can differ from those of a
            // byte-wise FNV-1a over the same text.
            h ^= ch;
            h *= 16777619;
        }
        // The cosine folds the hash into the range but not evenly: about two thirds of hashes land
        // above 0.5.
        return MathF.Abs(MathF.Cos((int)h));
    }
}
