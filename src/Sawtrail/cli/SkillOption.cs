using System.CommandLine;
using Sawtrail.Autoplay;

namespace Sawtrail.Cli;

/// <summary><c>--skill novice|average|expert</c>: the bot's player profile.</summary>
public static class SkillOption
{
    public static Option<string> Create(string description)
    {
        var names = Enum.GetValues<PlayerSkill>().Select(PlayerProfiles.NameOf).ToArray();
        var option = new Option<string>("--skill") { Description = description + " (" + string.Join(", ", names) + ")" };
        option.AcceptOnlyFromAmong(names);
        return option;
    }

    /// <summary>The skill a checked value names; null when none was given.</summary>
    public static PlayerSkill? Parse(string name) =>
        name == null ? null : Enum.GetValues<PlayerSkill>().First(s => PlayerProfiles.NameOf(s) == name);
}
