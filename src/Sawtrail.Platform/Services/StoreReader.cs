using System.Text.Json;

namespace Sawtrail.Platform.Services;

/// <summary>
/// Reads a preference store file strictly, keeping every value it can: a damaged file (cut short,
/// a misspelt section, a value of the wrong type, data after the store) still gives up the values
/// before and around the damage. A section one letter away from a known one ("strinf") is read
/// as that one, since a single flipped bit should not cost a player the save it holds. Past a
/// syntax error the file is read again leniently (<see cref="StoreScan"/>), so the values after the
/// damage are kept too.
/// </summary>
static class StoreReader
{
    internal enum Section { Unknown, Int, Float, String }

    /// <returns>null when the file is a whole store, else what is wrong with it.</returns>
    public static string Read(byte[] bytes, Dictionary<string, object> into)
    {
        var reader = new Utf8JsonReader(bytes);
        string problem = null;
        try
        {
            if (!reader.Read()) return "it is empty";
            if (reader.TokenType != JsonTokenType.StartObject) return "it holds no store";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString();
                reader.Read();
                var section = Find(name, out bool exact);
                if (!exact) problem ??= $"unknown section \"{name}\"";
                if (reader.TokenType != JsonTokenType.StartObject)
                {
                    problem ??= $"section \"{name}\" is not an object";
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString();
                    reader.Read();
                    if (section != Section.Unknown && TryValue(section, ref reader, out object value)) into[key] = value;
                    else if (section != Section.Unknown) problem ??= $"\"{key}\" in \"{name}\" is not {Describe(section)}";
                    reader.Skip();
                }
            }
            // Anything after the store's closing brace makes this read throw.
            if (reader.Read()) problem ??= "data after the store";
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException)
        {
            // InvalidOperationException: a text that is not UTF-8.
            problem ??= ex.Message;
            // What the strict reading got before the damage stands; the scan adds what lies after it.
            foreach (var (key, value) in StoreScan.Values(bytes))
                into.TryAdd(key, value);
        }
        return problem;
    }

    internal static Section Find(string name, out bool exact)
    {
        exact = true;
        switch (name)
        {
            case "int": return Section.Int;
            case "float": return Section.Float;
            case "string": return Section.String;
        }
        exact = false;
        if (OneEditAway(name, "int")) return Section.Int;
        if (OneEditAway(name, "float")) return Section.Float;
        if (OneEditAway(name, "string")) return Section.String;
        return Section.Unknown;
    }

    static bool TryValue(Section section, ref Utf8JsonReader reader, out object value)
    {
        value = null;
        switch (section)
        {
            case Section.Int when reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int i):
                value = i;
                return true;
            case Section.Float when reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float f):
                value = f;
                return true;
            case Section.Float when reader.TokenType == JsonTokenType.String:
                string named = reader.GetString();
                value = named switch { "NaN" => float.NaN, "Infinity" => float.PositiveInfinity, "-Infinity" => float.NegativeInfinity, _ => null };
                return value != null;
            case Section.String when reader.TokenType == JsonTokenType.String:
                value = reader.GetString();
                return true;
            case Section.String when reader.TokenType == JsonTokenType.Null:
                value = "";
                return true;
            default:
                return false;
        }
    }

    static string Describe(Section section) => section switch
    {
        Section.Int => "a whole number",
        Section.Float => "a number",
        _ => "a text",
    };

    /// <summary>One letter changed, added or removed.</summary>
    static bool OneEditAway(string a, string b)
    {
        if (System.Math.Abs(a.Length - b.Length) > 1) return false;
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        int ja = a.Length - 1, jb = b.Length - 1;
        while (ja >= i && jb >= i && a[ja] == b[jb]) { ja--; jb--; }
        return ja - i < 1 && jb - i < 1;
    }
}
