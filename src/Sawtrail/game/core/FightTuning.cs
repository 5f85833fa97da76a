using System.Text.Json;

namespace _1_Scripts.Managers;

/// <summary>
/// The designer's fight rules and feel ("fight.json"): how often an enemy that stays in contact
/// hurts again, when the last enemies are pointed at and brought into view, and the small effects
/// that make blows land (the hit-stop on a kill, the shake on a blow to the player, the coin that
/// pops towards the counter).
/// </summary>
public sealed record FightTuning
{
    public const string FileName = "fight.json";

    /// <summary>Seconds between two blows of one enemy that keeps touching the player.</summary>
    public float ContactDamageInterval { get; init; } = 1f;

    /// <summary>With this many enemies or fewer left in the level, those off screen are pointed at and brought into view.</summary>
    public int FewEnemiesLeft { get; init; } = 3;

    /// <summary>Seconds between two looks for a last enemy out of view.</summary>
    public float BringIntoViewInterval { get; init; } = 3f;

    /// <summary>Real seconds the game stands still on a kill (at most 0.05).</summary>
    public float HitStopSeconds { get; init; } = 0.04f;

    /// <summary>Real seconds at least between two hit-stops.</summary>
    public float HitStopGap { get; init; } = 0.3f;

    /// <summary>World units the camera swings at most on a blow to the player.</summary>
    public float ShakeAmplitude { get; init; } = 0.45f;

    public float ShakeSeconds { get; init; } = 0.25f;

    /// <summary>Real seconds a picked-up coin takes to pop from the player to the counter.</summary>
    public float CoinPopSeconds { get; init; } = 0.45f;

    public const float MaxHitStopSeconds = 0.05f;

    /// <summary>Reads and checks the file (its ranges are in <see cref="DesignerRanges"/>); a bad one stops the start with a message naming the field.</summary>
    public static FightTuning Load(string folder)
    {
        var data = DataFileReader.Open(folder, FileName);
        var root = data.Root;
        var contact = data.Member(root, "", "contact");
        var last = data.Member(root, "", "lastEnemies");
        var hitStop = data.Member(root, "", "hitStop");
        var shake = data.Member(root, "", "shake");
        var coinPop = data.Member(root, "", "coinPop");
        return new FightTuning
        {
            ContactDamageInterval = data.Float(contact, "contact", "interval"),
            FewEnemiesLeft = data.Int(last, "lastEnemies", "count"),
            BringIntoViewInterval = data.Float(last, "lastEnemies", "bringIntoViewInterval"),
            HitStopSeconds = data.Float(hitStop, "hitStop", "seconds"),
            HitStopGap = data.Float(hitStop, "hitStop", "gap"),
            ShakeAmplitude = data.Float(shake, "shake", "amplitude"),
            ShakeSeconds = data.Float(shake, "shake", "seconds"),
            CoinPopSeconds = data.Float(coinPop, "coinPop", "seconds"),
        };
    }
}
