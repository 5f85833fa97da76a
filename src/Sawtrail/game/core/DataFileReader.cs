using System.Globalization;
using System.Text.Json;
using Sawtrail.Cli;

namespace _1_Scripts.Managers;

/// <summary>
/// Reads typed values out of one designer JSON file, each number and list checked against its range
/// in <see cref="DesignerRanges"/>. Every failure becomes a one-line <see cref="StartupException"/>
/// naming the file, the field and the problem.
/// </summary>
internal sealed class DataFileReader
{
    readonly string _file;
    readonly string _name;

    DataFileReader(string file, JsonElement root)
    {
        _file = file;
        _name = "data/" + file;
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
            long length = new FileInfo(path).Length;
            if (length > DesignerRanges.MaxFileBytes)
                throw new StartupException($"{shown}: (file): {length.ToString("#,0", CultureInfo.InvariantCulture)} bytes, more than designer data can be (at most {DesignerRanges.MaxFileBytes.ToString("#,0", CultureInfo.InvariantCulture)})");
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new StartupException($"{shown}: (file): missing");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new StartupException($"{shown}: (file): cannot be read ({ex.Message})");
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return new DataFileReader(fileName, doc.RootElement.Clone());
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

    public List<TItem> List<TItem>(JsonElement obj, string objPath, string name, Func<JsonElement, string, TItem> item)
    {
        string field = Join(objPath, name);
        var array = Member(obj, objPath, name);
        if (array.ValueKind != JsonValueKind.Array) throw Fail(field, "expected a list, found " + Describe(array));
        // Counted before any entry is read: a list far too long is turned away at once.
        var range = DesignerRanges.Of(_file, field);
        if (!range.Holds(array.GetArrayLength()))
            throw Fail(field, $"lists {array.GetArrayLength().ToString(CultureInfo.InvariantCulture)} entries, outside what a game can play ({range})");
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
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int result)) throw Fail(field, "expected a whole number, found " + Describe(value));
        Check(field, result, value.GetRawText());
        return result;
    }

    public float AsFloat(JsonElement value, string field)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float result) || !float.IsFinite(result)) throw Fail(field, "expected a number, found " + Describe(value));
        Check(field, result, value.GetRawText());
        return result;
    }

    public T AsEnum<T>(JsonElement value, string field) where T : struct, System.Enum
    {
        string type = typeof(T).DeclaringType is { } outer ? outer.Name + "." + typeof(T).Name : typeof(T).Name;
        if (value.ValueKind != JsonValueKind.String) throw Fail(field, $"expected a {type} name, found " + Describe(value));
        string name = value.GetString();
        // Names only: a number or a differently cased name is a typing slip, not a value.
        if (!System.Enum.IsDefined(typeof(T), name ?? "")) throw Fail(field, $"unknown {type} \"{Short(name ?? "")}\" (known: {string.Join(", ", System.Enum.GetNames<T>())})");
        return System.Enum.Parse<T>(name);
    }

    /// <summary>A number of the file (or one the loader sums up from it) against its range; <paramref name="written"/> is how the file wrote it.</summary>
    public void Check(string field, double value, string written = null)
    {
        var range = DesignerRanges.Of(_file, field);
        if (!range.Holds(value))
            throw Fail(field, $"{Short(written ?? value.ToString(CultureInfo.InvariantCulture))} is outside what a game can play ({range})");
    }

    // A message is one line: a value of a megabyte is named by its start.
    static string Short(string text) => text.Length <= 40 ? text : text[..40] + "...";

    static string Join(string objPath, string name) => objPath.Length == 0 ? name : objPath + "." + name;

    static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => "the number " + Short(value.GetRawText()),
        JsonValueKind.String => "the text \"" + Short(value.GetString()) + "\"",
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
