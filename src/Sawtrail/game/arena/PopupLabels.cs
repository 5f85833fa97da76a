using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using _1_Scripts.Helper;

namespace _1_Scripts.Ais;

/// <summary>
/// The pop-up labels the enemies share: each hit takes the next damage label in turn, each push
/// the next push label. No more than <see cref="TextAnimation.MaxShown"/> pop-ups show at once, so
/// a few labels serve the whole crowd, where a pair per enemy cost more than the enemy's body.
/// </summary>
public sealed class PopupLabels : Component
{
    /// <summary>One more than can show, so the one handed out is never the newest on screen.</summary>
    public const int PerKind = TextAnimation.MaxShown + 1;

    public List<WorldText> damage = new();
    public List<WorldText> knockBack = new();
    int _nextDamage, _nextKnockBack;

    protected override void OnCreated()
    {
        foreach (var label in damage) TextAnimation.Prepare(label);
        foreach (var label in knockBack) TextAnimation.Prepare(label);
    }

    public WorldText NextDamage() => Next(damage, ref _nextDamage);

    public WorldText NextKnockBack() => Next(knockBack, ref _nextKnockBack);

    static WorldText Next(List<WorldText> labels, ref int next)
    {
        var label = labels[next];
        next = (next + 1) % labels.Count;
        return label;
    }
}
