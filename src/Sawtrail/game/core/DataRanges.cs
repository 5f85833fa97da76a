using System.Globalization;
using System.Text.Json;

namespace _1_Scripts.Managers;

/// <summary>
/// The sound range of each designer number of the climb, the power-up ladders' rules and the bot's
/// player profiles, in one place: a number outside its range stops the start with one line naming
/// the file and the field.
/// </summary>
internal static class DataRanges
{
    public readonly record struct Range(double Min, double Max, string Unit = "")
    {
        public string Text => string.Create(CultureInfo.InvariantCulture, $"must be between {Min} and {Max}{(Unit.Length > 0 ? " " + Unit : "")}");
    }

    // The power-up ladders past their listed rungs.
    public static readonly Range CostGrowth = new(1, 10, "(times the step before)");
    public static readonly Range EffectStep = new(0, 10);
    public static readonly Range LadderTop = new(1, 1000, "(levels)");

    // The climb after the designed levels: growth a level, the caps, the levels the dress changes at.
    public static readonly Range Growth = new(0, 1, "(a share a level)");
    public static readonly Range MaxEnemies = new(1, 2000);
    public static readonly Range MaxSpeed = new(0.5, 30, "(units a second)");
    public static readonly Range FromLevel = new(1, 1_000_000);

    // The bot's player profiles.
    public static readonly Range ReactionSeconds = new(0, 3, "seconds");
    public static readonly Range AimErrorDegrees = new(0, 90, "degrees");
    public static readonly Range AimChangeSeconds = new(0.05, 30, "seconds");
    public static readonly Range LetGoPerMinute = new(0, 60);
    public static readonly Range LetGoSeconds = new(0, 5, "seconds");
    public static readonly Range Chance = new(0, 1);

    public static float Float(DataFileReader file, JsonElement obj, string objPath, string name, Range range)
    {
        float value = file.Float(obj, objPath, name);
        return value >= range.Min && value <= range.Max ? value : throw file.Fail(Field(objPath, name), range.Text);
    }

    public static int Int(DataFileReader file, JsonElement obj, string objPath, string name, Range range)
    {
        int value = file.Int(obj, objPath, name);
        return value >= range.Min && value <= range.Max ? value : throw file.Fail(Field(objPath, name), range.Text);
    }

    static string Field(string objPath, string name) => objPath.Length == 0 ? name : objPath + "." + name;
}
