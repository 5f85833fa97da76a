using System.Text.Json;
using _1_Scripts.Managers;

namespace Sawtrail.Autoplay;

/// <summary>The bot's player profiles, one per skill, read and checked from "profiles.json" in the data folder.</summary>
public static class PlayerProfiles
{
    public const string FileName = "profiles.json";

    /// <summary>Reads every profile; a missing, doubled or unsound entry stops the start with one line naming the file and the field.</summary>
    public static IReadOnlyDictionary<PlayerSkill, PlayerProfile> Load(string folder)
    {
        var file = DataFileReader.Open(folder, FileName);
        var profiles = new Dictionary<PlayerSkill, PlayerProfile>();
        var list = file.List(file.Root, "", "profiles", (e, path) => (Skill: Skill(file, e, path), Path: path, Profile: Read(file, e, path)));
        foreach (var (skill, path, profile) in list)
            if (!profiles.TryAdd(skill, profile)) throw file.Fail(path + ".skill", $"{NameOf(skill)} is listed twice");
        foreach (var skill in Enum.GetValues<PlayerSkill>())
            if (!profiles.ContainsKey(skill)) throw file.Fail("profiles", $"no profile for {NameOf(skill)}");
        return profiles;
    }

    /// <summary>The skill's name on the command line and in the file: "novice", "average", "expert".</summary>
    public static string NameOf(PlayerSkill skill) => skill.ToString().ToLowerInvariant();

    static PlayerSkill Skill(DataFileReader file, JsonElement e, string path)
    {
        var name = file.Member(e, path, "skill");
        foreach (var skill in Enum.GetValues<PlayerSkill>())
            if (name.ValueKind == JsonValueKind.String && name.GetString() == NameOf(skill)) return skill;
        throw file.Fail(path + ".skill", "expected novice, average or expert");
    }

    static PlayerProfile Read(DataFileReader file, JsonElement e, string path) => new(
        ReactionSeconds: file.Float(e, path, "reactionSeconds"),
        AimErrorDegrees: file.Float(e, path, "aimErrorDegrees"),
        AimChangeSeconds: file.Float(e, path, "aimChangeSeconds"),
        LetGoPerMinute: file.Float(e, path, "letGoPerMinute"),
        LetGoSeconds: file.Float(e, path, "letGoSeconds"),
        ShopSlip: file.Float(e, path, "shopSlip"));
}
