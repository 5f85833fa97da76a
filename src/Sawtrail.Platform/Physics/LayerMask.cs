namespace Sawtrail.Platform.Physics;

/// <summary>A set of the 32 object layers, one bit each; converts to and from its int value.</summary>
public struct LayerMask
{
    public int Value;

    public LayerMask(int value) => Value = value;

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask holding the given layer numbers; numbers outside 0-31 are ignored.</summary>
    public static int GetMask(params int[] layers)
    {
        int mask = 0;
        foreach (int layer in layers)
            if (layer >= 0 && layer < 32) mask |= 1 << layer;
        return mask;
    }

    public static bool Includes(int mask, int layer) => layer >= 0 && layer < 32 && (mask & (1 << layer)) != 0;

    public readonly bool Contains(int layer) => Includes(Value, layer);
}
