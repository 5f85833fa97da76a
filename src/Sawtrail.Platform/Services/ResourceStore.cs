namespace Sawtrail.Platform.Services;

/// <summary>Text assets shipped with the build, by name.</summary>
public sealed class ResourceStore
{
    readonly string _folder;
    readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    public ResourceStore(string folder) => _folder = folder ?? Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>Text of the named resource, or null when there is none.</summary>
    public string LoadText(string name)
    {
        if (_overrides.TryGetValue(name, out var text)) return text;
        foreach (var ext in new[] { "", ".json", ".txt", ".xml" })
        {
            var p = Path.Combine(_folder, name + ext);
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        return null;
    }

    /// <summary>Replaces a resource in memory (tests, tools).</summary>
    public void Set(string name, string text) => _overrides[name] = text;
}
