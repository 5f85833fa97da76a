namespace Sawtrail.Platform.Services;

/// <summary>
/// Text assets shipped with the build, by name, from its <c>resources</c> folder. A name is looked up
/// as given and with the usual text extensions; names that would leave the folder find nothing.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] Extensions = ["", ".json", ".txt", ".xml"];

    readonly string _folder;
    readonly Dictionary<string, string> _overrides = new(StringComparer.Ordinal);

    public ResourceStore(string folder) => _folder = Path.GetFullPath(folder ?? Path.Combine(AppContext.BaseDirectory, "resources"));

    public string Folder => _folder;

    /// <summary>Text of the named resource, or null when there is none.</summary>
    public string LoadText(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_overrides.TryGetValue(name, out var text)) return text;
        foreach (var ext in Extensions)
        {
            var p = Path.GetFullPath(Path.Combine(_folder, name + ext));
            if (!p.StartsWith(_folder + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        return null;
    }

    public bool Exists(string name) => LoadText(name) != null;

    /// <summary>Replaces a resource in memory (tests, tools).</summary>
    public void Set(string name, string text) => _overrides[name] = text;
}
