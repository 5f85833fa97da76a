/*
 * Produces damaged copies of a file's bytes for tests to feed to a reader. The random source comes
 * from the caller, so the same seed and input give the same damage again. Byte-level kinds work on
 * any content, while the two JSON kinds parse the input, choose a place from Slots, change it and
 * write the tree back as UTF-8.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Sawtrail.Tests.Faults;

/// <summary>Seeded ways to damage a file or a stored value; each names itself so a failure says what broke.</summary>
internal static class Damage
{
    public delegate byte[] Kind(byte[] original, Random random, out string what);

    public static byte[] Truncate(byte[] original, Random random, out string what)
    {
        // The upper bound is exclusive, so at least one byte is lost: 10 bytes are cut to between
        // 0 and 9. An empty input stays empty.
        int length = random.Next(0, original.Length);
        what = $"cut to {length} of {original.Length} bytes";
        return original[..length];
    }

    public static byte[] FlipBytes(byte[] original, Random random, out string what)
    {
        // Works on a copy, so the caller can damage the same original again.
        var damaged = (byte[])original.Clone();
        var at = new List<int>();
        // The length test keeps an empty input from being indexed at position 0, which would
        // throw.
        for (int i = 0; i < 3 && damaged.Length > 0; i++)
        {
            int p = random.Next(damaged.Length);
            damaged[p] = (byte)random.Next(256);
            at.Add(p);
        }
        what = "bytes replaced at " + string.Join(", ", at);
        return damaged;
    }

    public static byte[] Garbage(byte[] original, Random random, out string what)
    {
        // The length is from 1 to 511 bytes and does not depend on the original.
        var damaged = new byte[random.Next(1, 512)];
        random.NextBytes(damaged);
        what = $"{damaged.Length} random bytes";
        return damaged;
    }

    public static byte[] Empty(byte[] original, Random random, out string what)
    {
        what = "empty";
        return [];
    }

    /// <summary>One value anywhere in the JSON tree replaced by a value of another kind.</summary>
    public static byte[] WrongType(byte[] original, Random random, out string what)
    {
        var root = Parse(original);
        var slots = Slots(root);
        // The input must hold at least one value inside its root, because an empty list has no
        // element to pick. A place in an object has a key; one in an array has a null key and uses
        // the index.
        var (parent, key, index) = slots[random.Next(slots.Count)];
        var old = key != null ? parent[key] : parent[index];
        // Strings and booleans are tested first, so a value left over is a number. For example, 5
        // becomes "not a number", true becomes "yes" and a list becomes an object. A JSON null is
        // a null reference here and falls to the last arm.
        JsonNode replacement = old switch
        {
            JsonValue v when v.TryGetValue(out string _) => JsonValue.Create(-7.5e30),
            JsonValue v when v.TryGetValue(out bool _) => JsonValue.Create("yes"),
            JsonValue => JsonValue.Create("not a number"),
            JsonArray => new JsonObject { ["x"] = 1 },
            JsonObject => new JsonArray(1, 2, 3),
            _ => JsonValue.Create(true),
        };
        if (key != null) parent[key] = replacement;
        else parent[index] = replacement;
        what = $"{replacement.ToJsonString()} in place of {old?.ToJsonString() ?? "null"} at {(old ?? parent).GetPath()}";
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>One member anywhere in the JSON tree removed.</summary>
    public static byte[] DropMember(byte[] original, Random random, out string what)
    {
        var root = Parse(original);
        // Array elements have no key and are left out, which also makes the cast to JsonObject
        // below valid.
        var members = Slots(root).Where(s => s.Key != null).ToList();
        var (parent, key, _) = members[random.Next(members.Count)];
        what = $"member {parent.GetPath()}.{key} removed";
        ((JsonObject)parent).Remove(key);
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    /// <summary>A designer file's JSON: the files say in comments what their numbers do.</summary>
    public static JsonNode Parse(byte[] json) => JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    public static readonly Kind[] AnyFile = [Truncate, FlipBytes, Garbage, Empty];
    /// <summary>
    /// The last two kinds throw on input that does not parse, so this list is for files that hold
    /// valid JSON.
    /// </summary>
    public static readonly Kind[] JsonFile = [Truncate, FlipBytes, Garbage, Empty, WrongType, DropMember];

    /// <summary>Every place a value sits: (object, member name, -) or (array, -, index).</summary>
    static List<(JsonNode Parent, string Key, int Index)> Slots(JsonNode node)
    {
        var slots = new List<(JsonNode, string, int)>();
        void Walk(JsonNode n)
        {
            switch (n)
            {
                case JsonObject o:
                    // A container is listed itself before its contents: {"a": [1, 2]} gives three
                    // places, the member a and the indexes 0 and 1. The root has no parent and is
                    // not listed.
                    foreach (var (k, v) in o) { slots.Add((o, k, -1)); Walk(v); }
                    break;
                case JsonArray a:
                    for (int i = 0; i < a.Count; i++) { slots.Add((a, null, i)); Walk(a[i]); }
                    break;
            }
        }
        Walk(node);
        return slots;
    }
}
