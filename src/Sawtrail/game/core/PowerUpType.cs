/*
 * Selects which upgrade level SaveManager reads or raises and SaveRepair caps.
 */
namespace _1_Scripts.Managers;

public enum PowerUpType
{
    Health = 0,
    Damage = 5,
    Income = 10,
}
