using System.Text.Json;
using _1_Scripts.Managers;

namespace Sawtrail.Autoplay;

/// <summary>The bot's player profiles, one per skill, read and checked from "profiles.json" in the data folder.</summary>
public static class PlayerProfiles
{
    public const string FileName = "profiles.json";

    /// <summary>Reads every profile; a missing or unsound number stops the start with one line naming the file and the field.</summary>
    public static IReadOnlyDictionary<PlayerSkill, PlayerProfile> Load(string folder)
    {
        var file = DataFileReader.Open(folder, FileName);
        var profiles = new Dictionary<PlayerSkill, PlayerProfile>();
        foreach (var skill in Enum.GetValues<PlayerSkill>())
        {
            string name = NameOf(skill);
            profiles[skill] = Read(file, file.Member(file.Root, "", name), name);
        }
        return profiles;
    }

    /// <summary>The skill's name on the command line and in the file: "novice", "average", "expert".</summary>
    public static string NameOf(PlayerSkill skill) => skill.ToString().ToLowerInvariant();

    static PlayerProfile Read(DataFileReader file, JsonElement e, string path) => new(
        ReactionSeconds: DataRanges.Float(file, e, path, "reactionSeconds", DataRanges.ReactionSeconds),
        AimErrorDegrees: DataRanges.Float(file, e, path, "aimErrorDegrees", DataRanges.AimErrorDegrees),
        AimChangeSeconds: DataRanges.Float(file, e, path, "aimChangeSeconds", DataRanges.AimChangeSeconds),
        LetGoPerMinute: DataRanges.Float(file, e, path, "letGoPerMinute", DataRanges.LetGoPerMinute),
        LetGoSeconds: DataRanges.Float(file, e, path, "letGoSeconds", DataRanges.LetGoSeconds),
        ShopSlip: DataRanges.Float(file, e, path, "shopSlip", DataRanges.Chance));
}
