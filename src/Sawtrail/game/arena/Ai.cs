using System.Numerics;
using Sawtrail.Platform.Scene;

namespace _1_Scripts.Ais;

/// <summary>An enemy as the player and the saws see it; walking, segments and death come with the enemies.</summary>
public sealed class Ai : Component
{
    public float damageValue;

    public void GetDamage(float takenDamage, Vector3 hitPoint)
    {
    }

    public void HitPlayer()
    {
    }
}
