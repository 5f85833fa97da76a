namespace Sawtrail.Autoplay;

/// <summary>How well the bot plays: <see cref="Expert"/> is the bot at its best, the others play as people do.</summary>
public enum PlayerSkill { Novice, Average, Expert }
