/*
 * Tests a package archive against the layout that its own file name promises. The name yields the
 * version and the system, and Faults builds the expected paths from them. ReadZip or ReadTar turns
 * the archive into entries looked up by path, with bytes in memory only for the files named in
 * Read. The checks inside Faults share those entries and one fault list, so a problem found there
 * adds a line instead of ending the run. Check prints the list and turns it into the exit code.
 */
using System.Buffers.Binary;
using System.CommandLine;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Sawtrail.Tools;

/// <summary>
/// <c>check-package ARCHIVE</c>: reads a package as a player's system would and lists what is wrong with it: the program, its
/// licence and notices beside it, no chart library, a ReadyToRun build, and per system the Linux
/// desktop entry and its icon, the Windows GUI program and its icon, the macOS app and its
/// Info.plist, with execute bits kept.
/// </summary>
public static partial class PackageCheckCommand
{
    public static Command Create()
    {
        var archive = new Argument<string>("ARCHIVE") { Description = "The package: Sawtrail-<version>-<system>.tar.gz or .zip." };
        var command = new Command("check-package", "Check a player's package: program, licences, no chart library, and each system's own files.") { archive };
        command.SetAction(r => Sawtrail.Program.Guarded(() => Check(r.GetValue(archive), Console.Out)));
        return command;
    }

    public static int Check(string archive, TextWriter output)
    {
        if (!File.Exists(archive)) return Sawtrail.Program.Fail($"check-package: \"{archive}\" is not a file");
        List<string> faults;
        try
        {
            // The archive readers are lazy, but Faults runs them to their end before it returns,
            // so a damaged archive throws inside this try.
            faults = Faults(archive);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or BadImageFormatException)
        {
            return Sawtrail.Program.Fail($"check-package: \"{archive}\" cannot be read ({ex.Message})");
        }
        // Faults go to the error stream and only the success line goes to the given writer; a
        // single fault is enough for exit code 1.
        foreach (var fault in faults) Console.Error.WriteLine("sawtrail: check-package: " + fault);
        if (faults.Count > 0) return 1;
        output.WriteLine($"{Path.GetFileName(archive)}: the package is complete");
        return 0;
    }

    /// <summary>One file of the archive; its bytes only for the files a check reads.</summary>
    sealed record Entry(string Path, UnixFileMode Mode, byte[] Data);

    /// <summary>
    /// Compared with the bare file name, in whatever folder it lies. A check that looks into
    /// another file needs its name added here, or the entry's Data is null.
    /// </summary>
    static readonly string[] Read = ["Sawtrail.exe", "Sawtrail.dll", "sawtrail.desktop", "sawtrail.png", "Info.plist", "sawtrail.icns"];
    /// <summary>
    /// Parts of file names, matched in any case: libSkiaSharp.so is caught by "skiasharp".
    /// </summary>
    static readonly string[] ChartLibraries = ["scottplot", "skiasharp", "harfbuzz"];

    /// <summary>
    /// The system must come last before the extension, so a version may itself hold hyphens:
    /// Sawtrail-1.0-rc-win-x64.zip gives "1.0-rc" and "win-x64". Either extension is accepted for
    /// each system.
    /// </summary>
    [GeneratedRegex(@"^Sawtrail-(?<version>.+)-(?<rid>linux-x64|win-x64|osx-arm64)\.(tar\.gz|zip)$")]
    private static partial Regex ArchiveName();

    /// <summary>The faults found, none for a good package.</summary>
    public static List<string> Faults(string archive)
    {
        var name = ArchiveName().Match(Path.GetFileName(archive));
        // Without a version and a system no expected path can be built, so this fault is returned
        // alone.
        if (!name.Success) return [$"\"{Path.GetFileName(archive)}\" is not named Sawtrail-<version>-<linux-x64|win-x64|osx-arm64>.tar.gz or .zip"];
        string version = name.Groups["version"].Value, rid = name.Groups["rid"].Value;
        // Paths must be unique in the archive, since ToDictionary throws on a repeat.
        var entries = (archive.EndsWith(".zip", StringComparison.Ordinal) ? ReadZip(archive) : ReadTar(archive)).ToDictionary(e => e.Path);
        var faults = new List<string>();

        // The Linux and Windows packages keep their files in one top folder named like the
        // archive; the macOS one has the app at its root.
        string top = rid == "osx-arm64" ? "" : $"Sawtrail-{version}-{rid}/";
        string program = rid == "osx-arm64" ? "Sawtrail.app/Contents/MacOS/" : top;
        string exe = program + (rid == "win-x64" ? "Sawtrail.exe" : "Sawtrail");
        // On macOS the licence files are wanted twice, at the archive's root and beside the
        // program inside the app. Elsewhere the two places are the same folder.
        foreach (var folder in rid == "osx-arm64" ? new[] { "", program } : [program])
            foreach (var file in new[] { "LICENSE.txt", "THIRD-PARTY-NOTICES.txt" })
                Need(folder + file);
        foreach (var file in new[] { "fonts/LICENSE.txt", "licenses/dotnet-runtime-notices.txt", "Sawtrail.dll", "data/levels.json" })
            Need(program + file);
        // A missing program is reported by Need alone, as the null it returns skips the mode test.
        // Windows has no execute bit to keep.
        if (Need(exe) is { } main && rid != "win-x64" && !main.Mode.HasFlag(UnixFileMode.UserExecute))
            faults.Add($"{exe} lost its execute bit");
        foreach (var path in entries.Keys.Where(p => ChartLibraries.Any(c => Path.GetFileName(p).Contains(c, StringComparison.OrdinalIgnoreCase))))
            faults.Add($"{path} is the designer's chart library");
        // Looked up without Need, which has already reported a missing Sawtrail.dll above.
        if (entries.GetValueOrDefault(program + "Sawtrail.dll")?.Data is { } dll && !ReadyToRun(dll))
            faults.Add("Sawtrail.dll is not compiled ReadyToRun");

        if (rid == "linux-x64") CheckDesktopEntry();
        if (rid == "win-x64" && entries.GetValueOrDefault(exe)?.Data is { } pe) faults.AddRange(WindowsProgramFaults(pe));
        if (rid == "osx-arm64") CheckApp();
        return faults;

        // Returns the entry, or records the fault and returns null, so callers can skip further
        // tests with a pattern match and a missing file is reported once.
        Entry Need(string path)
        {
            if (entries.TryGetValue(path, out var entry)) return entry;
            faults.Add($"{path} is missing");
            return null;
        }

        // Each key set, and to the value given where one is.
        void Expect(string file, Dictionary<string, string> keys, (string Key, string Value)[] wanted)
        {
            // A wanted value of null accepts any text that is not empty. An absent key leaves got
            // null and is shown as "".
            foreach (var (key, value) in wanted)
                if (!keys.TryGetValue(key, out var got) || got.Length == 0 || (value != null && got != value))
                    faults.Add($"{file}: {key} is \"{got}\"{(value != null ? $", not \"{value}\"" : "")}");
        }

        void CheckDesktopEntry()
        {
            if (Need(top + "sawtrail.desktop") is not { } desktop) return;
            // Splitting at the first "=" only keeps later ones in the value, and lines without
            // one, such as group headers, drop out. Keys must be unique across the whole file, or
            // ToDictionary throws.
            var keys = System.Text.Encoding.UTF8.GetString(desktop.Data).Split('\n').Select(l => l.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
            Expect("sawtrail.desktop", keys, [("Type", "Application"), ("Name", "Sawtrail"), ("Exec", null), ("Icon", null)]);
            // PngSize gives null for bytes that are no PNG, which fails the pattern just as a
            // wrong size does.
            if (Need(top + "sawtrail.png") is { } icon && PngSize(icon.Data) is not (IconFiles.DesktopSize, IconFiles.DesktopSize))
                faults.Add($"sawtrail.png is not a {IconFiles.DesktopSize} x {IconFiles.DesktopSize} PNG");
        }

        void CheckApp()
        {
            if (Need("Sawtrail.app/Contents/Info.plist") is not { } plist) return;
            Dictionary<string, string> keys;
            try
            {
                keys = PlistStrings(plist.Data);
            }
            catch (System.Xml.XmlException ex)
            {
                // Recorded as a fault, so those found before it are still listed; without keys
                // there is nothing left to compare.
                faults.Add($"Info.plist is not XML ({ex.Message})");
                return;
            }
            Expect("Info.plist", keys, [("CFBundleExecutable", "Sawtrail"), ("CFBundleName", "Sawtrail"), ("CFBundlePackageType", "APPL"), ("CFBundleShortVersionString", version), ("CFBundleIdentifier", null), ("CFBundleVersion", null), ("CFBundleIconFile", null)]);
            // The extension may be left out of the key: "sawtrail" and "sawtrail.icns" both lead
            // to Resources/sawtrail.icns. An absent or empty key was already reported by Expect.
            if (keys.GetValueOrDefault("CFBundleIconFile") is { Length: > 0 } iconFile
                && Need("Sawtrail.app/Contents/Resources/" + (iconFile.EndsWith(".icns", StringComparison.Ordinal) ? iconFile : iconFile + ".icns")) is { } icns
                && !icns.Data.AsSpan().StartsWith("icns"u8))
                faults.Add($"{iconFile} is not an .icns file");
        }
    }

    /// <summary>A GUI program (no console window), with an icon among its resources.</summary>
    static IEnumerable<string> WindowsProgramFaults(byte[] exe)
    {
        using var pe = new PEReader(new MemoryStream(exe));
        var header = pe.PEHeaders.PEHeader;
        if (header.Subsystem != Subsystem.WindowsGui) yield return $"Sawtrail.exe is a {header.Subsystem} program, not a GUI one";
        var types = ResourceTypes(pe, header.ResourceTableDirectory.RelativeVirtualAddress);
        // RT_ICON holds the pictures, RT_GROUP_ICON the directory the shell reads them by.
        if (!types.Contains(3) || !types.Contains(14)) yield return "Sawtrail.exe has no icon";
    }

    /// <summary>The type ids at the top of the resource tree: a directory header, then 8-byte entries.</summary>
    static HashSet<int> ResourceTypes(PEReader pe, int rva)
    {
        // A program without resources gives an empty set, which the caller reports as having no
        // icon.
        if (rva == 0) return [];
        var tree = pe.GetSectionData(rva).GetContent().ToArray();
        int named = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(12)), ids = BinaryPrimitives.ReadUInt16LittleEndian(tree.AsSpan(14));
        // Named entries come before those with ids, so reading starts after them: with 1 named and
        // 3 ids, the ids are at offsets 24, 32 and 40.
        return Enumerable.Range(named, ids).Select(i => (int)BinaryPrimitives.ReadUInt32LittleEndian(tree.AsSpan(16 + 8 * i))).ToHashSet();
    }

    static bool ReadyToRun(byte[] dll)
    {
        using var pe = new PEReader(new MemoryStream(dll));
        // The directory is empty in a plain IL assembly. A file without a CLR header gives null,
        // and null > 0 is false.
        return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    /// <summary>Width and height from a PNG's header, or nothing when it is not one.</summary>
    static (int, int)? PngSize(byte[] png) =>
        png.Length > 24 && png.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10]) && png.AsSpan(12, 4).SequenceEqual("IHDR"u8)
            ? (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)))
            : null;

    /// <summary>The string values of a property list's top dictionary, by key.</summary>
    static Dictionary<string, string> PlistStrings(byte[] plist)
    {
        // The document type names Apple's DTD, which is neither fetched nor needed.
        using var reader = System.Xml.XmlReader.Create(new MemoryStream(plist), new System.Xml.XmlReaderSettings { DtdProcessing = System.Xml.DtdProcessing.Ignore });
        var dict = XDocument.Load(reader).Root?.Element("dict");
        var values = new Dictionary<string, string>();
        if (dict == null) return values;
        // Keys and values are siblings in turn, so a key's value is the element right after it.
        // Values of other types are left out, and Expect then treats their keys as not set.
        foreach (var key in dict.Elements("key"))
            if (key.ElementsAfterSelf().FirstOrDefault() is { Name.LocalName: "string" } value)
                values[key.Value] = value.Value;
        return values;
    }

    static IEnumerable<Entry> ReadZip(string path)
    {
        using var zip = ZipFile.OpenRead(path);
        // Folder entries end in "/" and are skipped. The mask 0xFFF drops the file type and keeps
        // the permissions: 0x81ED becomes 0x1ED, octal 755.
        foreach (var e in zip.Entries.Where(e => !e.FullName.EndsWith('/')))
            // The upper half of the external attributes is the Unix mode, when a Unix tool wrote the zip.
            yield return new Entry(e.FullName, (UnixFileMode)((e.ExternalAttributes >> 16) & 0xFFF), Wanted(e.FullName) ? Bytes(e.Open()) : null);
    }

    static IEnumerable<Entry> ReadTar(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        // An entry's bytes are copied before the next one is asked for, because the gzip stream
        // only runs forward. A leading "./" is cut so that paths match the expected ones; links
        // are not regular files and so count as missing.
        while (tar.GetNextEntry() is { } e)
            if (e.EntryType is TarEntryType.RegularFile or TarEntryType.V7RegularFile)
                yield return new Entry(e.Name.StartsWith("./", StringComparison.Ordinal) ? e.Name[2..] : e.Name, e.Mode, Wanted(e.Name) && e.DataStream != null ? Bytes(e.DataStream) : null);
    }

    static bool Wanted(string path) => Read.Contains(Path.GetFileName(path));

    static byte[] Bytes(Stream stream)
    {
        using (stream)
        {
            var copy = new MemoryStream();
            stream.CopyTo(copy);
            return copy.ToArray();
        }
    }
}
