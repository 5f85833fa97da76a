/*
 * Turns one JSON file into checked values and stops at the first problem with a message that says
 * where it is. Open parses the text and keeps the root element; callers then walk down from Root
 * with the getters, passing along the path they have reached. The named getters fetch a member and
 * hand it to the matching As method, which also serves list items. All messages after opening are
 * built by Fail, so they share one shape.
 */
using System.Globalization;
using System.Text.Json;
using Sawtrail.Cli;

namespace _1_Scripts.Managers;

/// <summary>
/// Reads typed values out of one designer JSON file. Every failure becomes a one-line
/// <see cref="StartupException"/> naming the file, the field and the problem.
/// </summary>
internal sealed class DataFileReader
{
    readonly string _name;

    DataFileReader(string name, JsonElement root)
    {
        _name = name;
        Root = root;
    }

    public JsonElement Root { get; }

    /// <param name="folder">The data folder.</param>
    /// <param name="fileName">The file inside it; messages name it as "data/" + fileName.</param>
    public static DataFileReader Open(string folder, string fileName)
    {
        string shown = "data/" + fileName;
        string path = Path.Combine(folder, fileName);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exceptions derive from IOException, so this clause has to stand before the
            // general one, or a missing file would be reported as unreadable.
            throw new StartupException($"{shown}: (file): missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{shown}: (file): cannot be read ({ex.Message})");
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The document is disposed on return; the clone keeps the elements readable
            // afterwards.
            return new DataFileReader(shown, doc.RootElement.Clone());
        }
        catch (JsonException ex)
        {
            string where = ex.LineNumber is long line ? $"line {(line + 1).ToString(CultureInfo.InvariantCulture)}" : "(file)";
            throw new StartupException($"{shown}: {where}: not valid JSON");
        }
    }

    public StartupException Fail(string field, string problem) => new($"{_name}: {field}: {problem}");

    public JsonElement Member(JsonElement obj, string objPath, string name)
    {
        string field = Join(objPath, name);
        // This test must come first, because TryGetProperty throws its own exception on anything
        // but an object. An empty path stands for the root.
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(objPath.Length == 0 ? "(root)" : objPath, "expected an object, found " + Describe(obj));
        if (!obj.TryGetProperty(name, out var value)) throw Fail(field, "missing");
        return value;
    }

    public int Int(JsonElement obj, string objPath, string name) => AsInt(Member(obj, objPath, name), Join(objPath, name));

    public float Float(JsonElement obj, string objPath, string name) => AsFloat(Member(obj, objPath, name), Join(objPath, name));

    public T Enum<T>(JsonElement obj, string objPath, string name) where T : struct, System.Enum => AsEnum<T>(Member(obj, objPath, name), Join(objPath, name));

    /// <summary>
    /// The callback gets each element with its indexed path, so nested reads keep the full route:
    /// the third level's first wave is "levels[2].aiWave[0]". An empty array gives an empty list;
    /// callers that need entries check the count.
    /// </summary>
    public List<TItem> List<TItem>(JsonElement obj, string objPath, string name, Func<JsonElement, string, TItem> item)
    {
        string field = Join(objPath, name);
        var array = Member(obj, objPath, name);
        if (array.ValueKind != JsonValueKind.Array) throw Fail(field, "expected a list, found " + Describe(array));
        var list = new List<TItem>(array.GetArrayLength());
        int i = 0;
        foreach (var element in array.EnumerateArray())
        {
            list.Add(item(element, field + "[" + i.ToString(CultureInfo.InvariantCulture) + "]"));
            i++;
        }
        return list;
    }

    public int AsInt(JsonElement value, string field)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 and for 3000000000, so neither is rounded or wrapped.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result)) throw Fail(field, "expected a whole number, found " + Describe(value));
        return result;
    }

    public float AsFloat(JsonElement value, string field)
    {
        // A number too large for a float, such as 1e99, can parse as infinity, which the last test
        // rejects.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result)) throw Fail(field, "expected a number, found " + Describe(value));
        return result;
    }

    public T AsEnum<T>(JsonElement value, string field) where T : struct, System.Enum
    {
        // A nested enum is shown with its outer type, as in "ShopSawController.SawType".
        string type = typeof(T).DeclaringType is { } outer ? outer.Name + "." + typeof(T).Name : typeof(T).Name;
        if (value.ValueKind != JsonValueKind.String) throw Fail(field, $"expected a {type} name, found " + Describe(value));
        string name = value.GetString();
        // Names only: a number or a differently cased name is a typing slip, not a value.
        if (!System.Enum.IsDefined(typeof(T), name ?? "")) throw Fail(field, $"unknown {type} \"{name}\" (known: {string.Join(", ", System.Enum.GetNames<T>())})");
        return System.Enum.Parse<T>(name);
    }

    static string Join(string objPath, string name) => objPath.Length == 0 ? name : objPath + "." + name;

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.String => "the text \"" + value.GetString() + "\"",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
