namespace Sawtrail.Autoplay;

/// <summary>
/// How a player of one skill falls short of the bot at its best ("profiles.json" in the data
/// folder): it reacts to an enemy coming close only <see cref="ReactionSeconds"/> after it came,
/// steers off the way it means by up to <see cref="AimErrorDegrees"/> (a bias that wanders to a new
/// value over <see cref="AimChangeSeconds"/>), lets go of the mouse about
/// <see cref="LetGoPerMinute"/> times a minute for <see cref="LetGoSeconds"/>, and in the shop takes
/// the second-best step with chance <see cref="ShopSlip"/>. All zero is the expert.
/// </summary>
public sealed record PlayerProfile(
    float ReactionSeconds,
    float AimErrorDegrees,
    float AimChangeSeconds,
    float LetGoPerMinute,
    float LetGoSeconds,
    float ShopSlip);
