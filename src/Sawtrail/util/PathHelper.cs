namespace Plugins.VornGamesPlugin.Scripts.Helpers;

/// <summary>File-path functions over the host's path rules.</summary>
public static class PathHelper
{
    public static string GetFullPathWithNewFileName(string fullPath, string newFileName) =>
        Path.Combine(Path.GetDirectoryName(fullPath) ?? "", newFileName) + Path.GetExtension(fullPath);

    public static string GetFullPathWithoutExtension(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path));

    /// <summary>False as well when nothing exists at the path.</summary>
    public static bool PathIsDirectory(string absolutePath) =>
        (File.Exists(absolutePath) || Directory.Exists(absolutePath)) && File.GetAttributes(absolutePath).HasFlag(FileAttributes.Directory);

    /// <summary>Both made absolute, then compared exactly (case counts).</summary>
    public static bool Compare(string pathA, string pathB) => string.Equals(Path.GetFullPath(pathA), Path.GetFullPath(pathB), StringComparison.Ordinal);

    /// <summary>Replaces what the system forbids in the directory part and in the file name (the text after the last "\"), then folds doubled replacements.</summary>
    public static string ReplaceIllegalCharacters(string path, string replaceWith = "_")
    {
        int split = path.LastIndexOf('\\') + 1;
        string directory = Replace(path[..split], Path.GetInvalidPathChars(), replaceWith);
        string file = Replace(path[split..], Path.GetInvalidFileNameChars(), replaceWith);
        if (!string.IsNullOrWhiteSpace(replaceWith))
        {
            string doubled = replaceWith + replaceWith;
            directory = directory.Replace(doubled, replaceWith, StringComparison.Ordinal);
            file = file.Replace(doubled, replaceWith, StringComparison.Ordinal);
        }
        return directory + file;
    }

    static string Replace(string text, char[] forbidden, string replaceWith)
    {
        var result = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
            if (Array.IndexOf(forbidden, c) >= 0) result.Append(replaceWith);
            else result.Append(c);
        return result.ToString();
    }
}
