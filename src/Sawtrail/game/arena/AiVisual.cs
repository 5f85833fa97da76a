using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Tweening;

namespace _1_Scripts.Ais;

/// <summary>
/// An enemy's hat, weapon and shadow, and the weapon swing when it reaches the player. The hat and
/// the weapons are groups of parts of the head's and the hand's models, the shadow a blob under the
/// enemy: shown and hidden as objects of their own would be.
/// </summary>
public sealed class AiVisual : Component
{
    static readonly Vector3 SwingStrike = new(-15f, -20f, 0f);
    static readonly Vector3 SwingRest = new(-60f, 0f, 0f);
    const float StrikeSeconds = 0.2f;
    const float RecoverSeconds = 0.4f;

    /// <summary>[0] the Viking hat.</summary>
    public List<PartGroup> hats = new();

    /// <summary>[0] sword, [1] spear, [2] axe, all on the hand's pose, which the swing turns.</summary>
    public List<PartGroup> weapons = new();

    internal bool _haveWeapon;
    IPose _weaponParent;
    Sequence _hitSequence;
    public BlobShadow shadow;

    protected override void OnCreated()
    {
        _weaponParent = weapons[0].Pose;
        HideAll(hats);
        HideAll(weapons);
    }

    protected override void CopyReferences(TemplateCopy copy)
    {
        hats = copy.List(hats, PartGroup.In);
        weapons = copy.List(weapons, PartGroup.In);
        shadow = copy.Of(shadow);
    }

    /// <summary>Shows what the wave asks for, on top of a bare enemy (see <see cref="Strip"/>).</summary>
    public void SetVisual(IEnemy.Hat hat, IEnemy.Weapon weapon)
    {
        shadow.Enabled = true;
        switch (hat)
        {
            case IEnemy.Hat.None: break;
            case IEnemy.Hat.Viking: hats[0].SetActive(true); break;
            default: throw new ArgumentOutOfRangeException(nameof(hat), hat, null);
        }
        _haveWeapon = true;
        switch (weapon)
        {
            case IEnemy.Weapon.None: _haveWeapon = false; break;
            case IEnemy.Weapon.Sword: weapons[0].SetActive(true); break;
            case IEnemy.Weapon.Spear: weapons[1].SetActive(true); break;
            case IEnemy.Weapon.Axe: weapons[2].SetActive(true); break;
            default: throw new ArgumentOutOfRangeException(nameof(weapon), weapon, null);
        }
    }

    public void SwingWeapon()
    {
        if (!_haveWeapon) return;
        _hitSequence.Kill();
        _hitSequence = Tweens.Sequence()
            .Append(_weaponParent.TweenLocalRotate(SwingStrike, StrikeSeconds))
            .Append(_weaponParent.TweenLocalRotate(SwingRest, RecoverSeconds));
    }

    public void Die()
    {
        Strip();
        shadow.Enabled = false;
    }

    /// <summary>Takes hat and weapons off: an enemy goes back to its pool bare, so its next wave dresses it alone.</summary>
    public void Strip()
    {
        HideAll(hats);
        HideAll(weapons);
        _haveWeapon = false;
    }

    static void HideAll(List<PartGroup> groups)
    {
        for (int i = 0; i < groups.Count; i++) groups[i].SetActive(false);
    }
}
