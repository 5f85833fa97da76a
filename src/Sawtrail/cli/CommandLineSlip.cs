using System.CommandLine;
using System.CommandLine.Parsing;

namespace Sawtrail.Cli;

/// <summary>
/// The one line for a command line the parser could not place: a word that is no command or option
/// here ("unknown command `shw`; did you mean `show`?"), or a command that needs one of its own.
/// </summary>
public static class CommandLineSlip
{
    /// <summary>The line, or null when the parser's own first error says it better.</summary>
    public static string Describe(ParseResult parsed)
    {
        var command = parsed.CommandResult.Command;
        string word = parsed.UnmatchedTokens.FirstOrDefault();
        bool option = word?.StartsWith('-') == true;
        // A misspelt command first: the options after it belong to the command that was meant.
        if (command.Subcommands.Count > 0 && command.Action == null && (word == null || option))
            return $"`{Path(parsed.CommandResult)}` needs a command: {string.Join(", ", command.Subcommands.Select(c => "`" + c.Name + "`"))}";
        if (word != null)
        {
            var known = option
                ? Options(parsed.CommandResult).SelectMany(o => o.Aliases.Prepend(o.Name)).Distinct().ToList()
                : command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
            string kind = option ? "option" : known.Count > 0 ? "command" : "argument";
            string nearest = Nearest(word, known);
            if (nearest != null) return $"unknown {kind} `{word}`; did you mean `{nearest}`?";
            if (option) return $"unknown option `{word}` for `{Path(parsed.CommandResult)}`";
            if (known.Count == 0) return $"`{Path(parsed.CommandResult)}` takes no argument `{word}`";
            return $"unknown {kind} `{word}`; `{Path(parsed.CommandResult)}` takes {string.Join(", ", known.Select(k => "`" + k + "`"))}";
        }
        return null;
    }

    /// <summary>The options a word at this command could mean: its own and those its parents pass down.</summary>
    static IEnumerable<Option> Options(CommandResult at)
    {
        for (SymbolResult r = at; r != null; r = r.Parent)
            if (r is CommandResult c)
                foreach (var o in c.Command.Options)
                    if ((ReferenceEquals(c, at) || o.Recursive) && o is not (System.CommandLine.Help.HelpOption or VersionOption)) yield return o;
    }

    static string Path(CommandResult at)
    {
        var names = new List<string>();
        for (SymbolResult r = at; r is CommandResult c; r = r.Parent) names.Insert(0, c.Parent == null ? "sawtrail" : c.Command.Name);
        return string.Join(' ', names);
    }

    /// <summary>The known word a slip of a letter or two away (a third of the word at most), if one is.</summary>
    static string Nearest(string word, List<string> known)
    {
        string best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            int d = Distance(word, k);
            if (d < bestDistance) (best, bestDistance) = (k, d);
        }
        int allowed = System.Math.Max(1, word.TrimStart('-').Length / 3);
        return bestDistance <= allowed ? best : null;
    }

    /// <summary>Letters added, removed, changed or two side by side swapped.</summary>
    static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = System.Math.Min(System.Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = System.Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
