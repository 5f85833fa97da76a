using System.Numerics;
using Sawtrail.Platform.Scene;

namespace Sawtrail.Platform.Math;

/// <summary>
/// The one seedable random generator (xorshift128). Float ranges include both ends; integer
/// ranges exclude the upper end. Its state can be saved and restored.
/// </summary>
public sealed class SharedRandom
{
    public struct State
    {
        public uint A, B, C, D;
    }

    State _s;

    public SharedRandom(int? seed = null) => InitState(seed ?? Environment.TickCount);

    public static SharedRandom Shared => Engine.Current.Random;

    public State CurrentState
    {
        get => _s;
        set => _s = value;
    }

    public void InitState(int seed)
    {
        // splitmix32 spreads the seed over the four words; never all zero.
        uint x = (uint)seed;
        _s.A = Mix(ref x); _s.B = Mix(ref x); _s.C = Mix(ref x); _s.D = Mix(ref x);
        if ((_s.A | _s.B | _s.C | _s.D) == 0) _s.D = 1;
    }

    static uint Mix(ref uint x)
    {
        uint z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }

    public uint NextUInt()
    {
        uint t = _s.D;
        uint s = _s.A;
        _s.D = _s.C;
        _s.C = _s.B;
        _s.B = s;
        t ^= t << 11;
        t ^= t >> 8;
        _s.A = t ^ s ^ (s >> 19);
        return _s.A;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public float Value => (float)(NextUInt() / (double)uint.MaxValue);

    /// <summary>Uniform in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>Uniform over the unit disc's area (two draws: angle, then radius).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = Value * System.Math.PI * 2.0;
            double r = System.Math.Sqrt(Value);
            return new Vector2((float)(r * System.Math.Cos(angle)), (float)(r * System.Math.Sin(angle)));
        }
    }

    /// <summary>Uniform over the unit sphere's surface (two draws: height, then angle).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            double z = Range(-1f, 1f);
            double angle = Value * System.Math.PI * 2.0;
            double r = System.Math.Sqrt(System.Math.Max(0.0, 1.0 - z * z));
            return new Vector3((float)(r * System.Math.Cos(angle)), (float)(r * System.Math.Sin(angle)), (float)z);
        }
    }

    /// <summary>Uniform over the unit ball's volume (a direction, then a radius).</summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>Uniform in [min, max), max excluded; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(NextUInt() % span));
    }
}
