using System.Text.Json.Nodes;
using Sawtrail.Tests.Faults;

namespace Sawtrail.Tests.Build;

/// <summary>What the game's build folder carries besides the program: its licence, and a notice for everything that ships with it.</summary>
public sealed class NoticesTests
{
    static string InBuild(string name) => Path.Combine(ProgramRun.BuildFolder, name);

    /// <summary>The components the notices name: the lines with three parts before the first licence text.</summary>
    static List<string[]> Listed() =>
        File.ReadLines(InBuild("THIRD-PARTY-NOTICES.txt"))
            .TakeWhile(l => !l.StartsWith("====", StringComparison.Ordinal))
            .Select(l => l.Split(" | "))
            .Where(parts => parts.Length > 1)
            .ToList();

    /// <summary>The packages the game's program is built with, from its own dependency file.</summary>
    static List<string> ShippedPackages()
    {
        var deps = JsonNode.Parse(File.ReadAllText(InBuild("Sawtrail.deps.json")));
        return deps["libraries"].AsObject()
            .Where(l => (string)l.Value["type"] == "package")
            .Select(l => l.Key.Split('/')[0])
            .ToList();
    }

    [Fact]
    public void The_licence_and_the_notices_sit_at_the_build_root_and_every_shipped_package_is_listed()
    {
        string licence = File.ReadAllText(InBuild("LICENSE.txt"));
        Assert.StartsWith("MIT License", licence);
        Assert.Contains("Sawtrail contributors", licence);

        var listed = Listed();
        Assert.All(listed, parts => Assert.True(parts.Length == 3 && parts.All(p => p.Trim().Length > 0), string.Join(" | ", parts)));
        var names = listed.Select(p => p[0]).ToList();
        var packages = ShippedPackages();
        Assert.NotEmpty(packages);
        foreach (var package in packages)
            Assert.Contains(names, n => n.StartsWith(package, StringComparison.OrdinalIgnoreCase));
        foreach (var component in new[] { ".NET runtime", "raylib", "DejaVu" })
            Assert.Contains(names, n => n.StartsWith(component, StringComparison.Ordinal));
        // Every listed component has its section with the licence text after the list.
        string notices = File.ReadAllText(InBuild("THIRD-PARTY-NOTICES.txt"));
        foreach (var name in names)
            Assert.Contains("\n" + name.Split(':')[0], notices[notices.IndexOf("====", StringComparison.Ordinal)..]);

        Assert.Contains("Bitstream Vera Fonts Copyright", File.ReadAllText(InBuild(Path.Combine("fonts", "LICENSE.txt"))));
    }

    [Fact]
    public void The_players_program_carries_no_chart_library()
    {
        Assert.DoesNotContain(ShippedPackages(), p => p.StartsWith("ScottPlot", StringComparison.Ordinal) || p.StartsWith("SkiaSharp", StringComparison.Ordinal) || p.StartsWith("HarfBuzz", StringComparison.Ordinal));
    }
}
