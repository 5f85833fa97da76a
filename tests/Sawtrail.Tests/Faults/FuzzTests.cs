/*
 * Runs four seeded campaigns against the real program: damaged stores, malformed saves, stretched
 * or broken designer data, and mistyped command lines. Each test takes its case count from Scale
 * and gives RunAll a function that prepares one case in its own folder, starts the game and
 * returns the faults it found as text. Cases do not assert, so one bad case leaves the others
 * running; the test prints the totals and fails at the end with the first five faults. Each case
 * builds its own Random from the seed and its number, so it repeats the same way whatever the
 * number of jobs.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using _1_Scripts.Managers;
using static _1_Scripts.Saws.ShopSawController;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// The real program on seeded random damage: stores, saves, designer data and command lines. The
/// suite runs a small sample of each; a large run sets SAWTRAIL_FUZZ, such as
/// "stores=1000,saves=1000,data=300,lines=75,jobs=8,seed=5", and reads the figures in the output.
/// What must never be found: a stack trace, a hang, an exit other than 0 or one line, raw control
/// characters on the terminal, a save lost that the damage left readable, a player with no way on.
/// </summary>
public sealed partial class FuzzTests(ITestOutputHelper output) : IDisposable
{
    const string Variable = "SAWTRAIL_FUZZ";

    readonly string _root = Directory.CreateTempSubdirectory("sawtrail-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Finds "name=digits" at the start of the setting or after a comma. With "stores=1000,jobs=8",
    /// Scale("jobs", 4) gives 8 and Scale("data", 10) falls back to 10. The name goes into the
    /// pattern unescaped, so it must be a plain word.
    /// </summary>
    static int Scale(string what, int sample)
    {
        var setting = Environment.GetEnvironmentVariable(Variable) ?? "";
        var m = Regex.Match(setting, $@"(?:^|,)\s*{what}\s*=\s*(\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : sample;
    }

    static int Jobs => Scale("jobs", 4);
    /// <summary>
    /// The cases add their own offset to this. Setting the same seed again reproduces a case by its
    /// number, even in a run with another count.
    /// </summary>
    static int Seed => Scale("seed", 20270103);

    /// <summary>Runs every case on its own folder, a few at once; each case's faults, in case order.</summary>
    List<string> RunAll(int count, Func<int, string, List<string>> one)
    {
        // One slot per case: workers never write to the same place, and joining the slots in order
        // gives the same report however the cases were scheduled.
        var faults = new List<string>[count];
        Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = Jobs }, i =>
        {
            string dir = Path.Combine(_root, i.ToString(CultureInfo.InvariantCulture));
            Directory.CreateDirectory(dir);
            try
            {
                faults[i] = one(i, dir);
            }
            catch (Exception ex)
            {
                // An exception leaving the body would make Parallel.For stop handing out cases and
                // throw. As a fault it is reported with the rest, worded so that it is not
                // mistaken for a finding about the game.
                faults[i] = [$"case {i}: the harness failed: {ex}"];
            }
            finally
            {
                // Folders go as soon as their case ends, so a run of a thousand does not pile up
                // on the disk. One that cannot be deleted yet is left to Dispose.
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        });
        return faults.SelectMany(f => f).ToList();
    }

    static readonly Regex StackTrace = StackTraceLine();

    /// <summary>What any run must keep to: an exit of 0 or 1, no stack trace, no raw control character.</summary>
    static void Common(string what, ProgramRun.Finished run, List<string> faults)
    {
        // Faults are added to the caller's list rather than thrown, so one run can break several
        // rules and have them all reported. Exit 1 passes here; tests that need the game to run
        // check for 0 themselves.
        var lines = run.Stdout.Concat(run.Stderr).ToList();
        if (run.ExitCode is not (0 or 1)) faults.Add($"{what}: exit {run.ExitCode}\n{run.Transcript}");
        if (lines.Any(l => StackTrace.IsMatch(l) || l.Contains("Unhandled exception", StringComparison.Ordinal))) faults.Add($"{what}: a stack trace\n{run.Transcript}");
        if (lines.Any(l => l.Any(c => char.IsControl(c) && c != '\t'))) faults.Add($"{what}: a raw control character on the terminal\n{run.Transcript}");
    }

    static ProgramRun.Finished Game(string program, string dataDir, params string[] args) => ProgramRun.Game(program, [.. args, "--data-dir", dataDir]);

    /// <summary>
    /// Asks the program itself what it reads from the folder. Only level and coins are filled in,
    /// so other fields of the result mean nothing. Null means the command refused or printed
    /// something other than a JSON object, and callers then skip their comparison.
    /// </summary>
    static SaveState Shown(string dataDir, List<string> faults, string what)
    {
        var show = ProgramRun.Game(ProgramRun.BuildFolder, "save", "show", "--data-dir", dataDir);
        Common(what + " (save show)", show, faults);
        if (show.ExitCode != 0) return null;
        var json = JsonNode.Parse(string.Join('\n', show.Stdout));
        if (json is not JsonObject o) return null;
        return new SaveState
        {
            currentLevel = (int)o["currentLevel"],
            // "NaN" and "Infinity" come as names.
            currentCurrencyAmount = JsonSerializer.Deserialize<float>(o["currentCurrencyAmount"]!.ToJsonString(),
                new JsonSerializerOptions { NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals }),
        };
    }

    // ---- stores ----

    /// <summary>A real player's store, after two levels: every key a game writes.</summary>
    static readonly Lazy<(byte[] Store, string Blob, SaveState State)> RealStore = new(() =>
    {
        // The factory runs once, at the first use of Value, and the result is shared by the
        // parallel cases. Damage must therefore go into new arrays, never into these bytes.
        string dir = Directory.CreateTempSubdirectory("sawtrail-fuzz-store-").FullName;
        try
        {
            var played = ProgramRun.Game(ProgramRun.BuildFolder, "--headless", "--autoplay", "--levels", "2", "--offline", "--seed", "3", "--data-dir", dir);
            if (played.ExitCode != 0) throw new InvalidOperationException(played.Transcript);
            byte[] store = File.ReadAllBytes(Path.Combine(dir, "preferences.json"));
            string blob = JsonDocument.Parse(store).RootElement.GetProperty("string").GetProperty(SaveManager.SaveKey).GetString();
            Assert.True(SaveManager.TryDecode(blob, out var state, out _));
            return (store, blob, state);
        }
        finally
        {
            // The store and the decoded save are in memory by now, so the folder is no longer
            // needed, and it goes even when the play failed.
            Directory.Delete(dir, recursive: true);
        }
    });

    static byte[] DamageStore(byte[] store, Random random, out string what)
    {
        string text = Encoding.UTF8.GetString(store);
        // Draws 0 to 5, half of the cases, use the general JSON damage. The other six each have
        // one kind of their own, aimed at the layout of this store.
        switch (random.Next(12))
        {
            case < 6:
                return Damage.JsonFile[random.Next(Damage.JsonFile.Length)](store, random, out what);
            case 6:
            {
                string section = new[] { "\"int\"", "\"float\"", "\"string\"" }[random.Next(3)];
                // Adding 1 steps over the opening quote, and the offset stays inside the name:
                // "int" with its quotes is 5 long, so offsets 0 to 2 are drawn. The new letter can
                // equal the old one, which leaves the store whole.
                int at = text.IndexOf(section, StringComparison.Ordinal) + 1 + random.Next(section.Length - 2);
                what = $"section {section} misspelt at {at}";
                return Encoding.UTF8.GetBytes(text.Remove(at, 1).Insert(at, ((char)random.Next('a', 'z' + 1)).ToString()));
            }
            case 7:
                what = "bytes after the store";
                return [.. store, .. Encoding.UTF8.GetBytes(new string('x', random.Next(1, 40)))];
            case 8:
                what = "an unknown section";
                return Encoding.UTF8.GetBytes(text.Replace("\"float\"", "\"extra\": {\"a\": [1, {\"b\": null}]},\n  \"float\""));
            case 9:
            {
                // A syntax error in the first bytes, before the save.
                int at = random.Next(1, System.Math.Min(130, text.Length));
                what = $"a syntax error at {at}";
                return Encoding.UTF8.GetBytes(text.Remove(at, 1).Insert(at, new[] { "}", ",", ":", "\"", "{" }[random.Next(5)]));
            }
            case 10:
                // Raw control bytes in front make the text invalid from its first character while
                // the save behind them stays intact. They also test that the game's warnings do
                // not pass such bytes on to the terminal.
                what = "terminal escape sequences first";
                return [.. Encoding.UTF8.GetBytes("\u001b[2J\u001b[31m\u0007"), .. store];
            default:
                what = "a value of the wrong type";
                return Encoding.UTF8.GetBytes(text.Replace("\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": 1", "\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": \"one\""));
        }
    }

    [Fact]
    public void Damaged_stores_keep_every_save_the_damage_left_readable()
    {
        var (store, blob, state) = RealStore.Value;
        // The counter is shared by parallel cases, so it is raised with Interlocked; a plain
        // increment could lose counts.
        int count = Scale("stores", 16), kept = 0;
        var faults = RunAll(count, (i, dir) =>
        {
            var random = new Random(Seed + i);
            var damaged = DamageStore(store, random, out string what);
            what = $"store {i} ({what})";
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            File.WriteAllBytes(Path.Combine(data, "preferences.json"), damaged);
            var faults = new List<string>();
            // Into a level and out before any save moment: a later start must find what the damage left.
            var run = Game(ProgramRun.BuildFolder, data, "--headless", "--play", "--frames", "30", "--offline");
            Common(what, run, faults);
            if (run.ExitCode != 0) faults.Add($"{what}: the game did not run\n{run.Transcript}");
            // A second process reads the folder after the game has ended, so this shows what is on
            // disk and not what the first run held in memory.
            var after = Shown(data, faults, what);
            bool readable = Encoding.UTF8.GetString(damaged).Contains($"\"{SaveManager.SaveKey}\": {JsonSerializer.Serialize(blob)}", StringComparison.Ordinal);
            if (readable && after != null)
            {
                if ((after.currentLevel, after.currentCurrencyAmount) != (state.currentLevel, state.currentCurrencyAmount))
                    faults.Add($"{what}: level {after.currentLevel} and {after.currentCurrencyAmount} coins at the next start, {state.currentLevel} and {state.currentCurrencyAmount} stored");
                else Interlocked.Increment(ref kept);
            }
            return faults;
        });
        output.WriteLine($"{count} damaged stores, {kept} with the save left readable kept it, {faults.Count} faults");
        // Only five faults are shown, since each carries a whole transcript; the count is in the
        // output line.
        Assert.True(faults.Count == 0, string.Join("\n\n", faults.Take(5)));
    }

    // ---- saves ----

    static readonly string[] SaveFields = typeof(SaveState).GetFields().Select(f => f.Name).ToArray();

    /// <summary>
    /// Near misses for the types a save holds: wrong letter case, fractions, numbers past the int
    /// limit of 2147483647, digits of another script. They are put into the XML unescaped, so
    /// "&amp;amp;" reads as one character, while the ESC character is not allowed in XML 1.0 and
    /// can spoil the whole record.
    /// </summary>
    static readonly string[] Malformations =
    [
        "", " ", "abc", "TRUE", "True", "false ", "1.5", "-1.5", "1e3", "99999999999", "-99999999999", "NaN", "INF", "-0", "0x10",
        "Shown", "shown", "5", "30", "Merge", "SawLevel256", "sawlevel2", "\u001b[31m", "&amp;", "&lt;x&gt;", "१२", "   7   ",
    ];

    /// <summary>One field of the save malformed: its text replaced, the element dropped or doubled, or a saw list edited.</summary>
    static string Malform(string xml, Random random, out string field, out string what)
    {
        // The names come from the type by reflection, so a field added to SaveState is drawn
        // without a change here.
        field = SaveFields[random.Next(SaveFields.Length)];
        // Matches both the full and the self-closed form. Singleline lets the dot cross line
        // breaks, which elements with children need.
        var element = Regex.Match(xml, $"<{field}>.*?</{field}>|<{field} />", RegexOptions.Singleline);
        // A list has no text of its own to spoil, so its entries are edited instead. Replace
        // changes each SawLevel1 entry in the record, not only the first.
        if (field == nameof(SaveState.playerSaws))
        {
            string item = Malformations[random.Next(Malformations.Length)];
            what = $"a saw \"{item}\" in playerSaws";
            return xml.Replace("<SawType>SawLevel1</SawType>", $"<SawType>{item}</SawType>");
        }
        // One draw in eight drops the element, one doubles it, and the other six replace its text.
        switch (random.Next(8))
        {
            case 0:
                what = "dropped";
                return xml.Remove(element.Index, element.Length);
            case 1:
            {
                string other = Malformations[random.Next(Malformations.Length)];
                what = $"doubled, the second \"{other}\"";
                // The bad copy comes right after the good one, so the reader meets the sound value
                // first and then has to cope with a repeat.
                return xml.Insert(element.Index + element.Length, $"<{field}>{other}</{field}>");
            }
            default:
            {
                string text = Malformations[random.Next(Malformations.Length)];
                what = $"\"{text}\"";
                return xml.Remove(element.Index, element.Length).Insert(element.Index, $"<{field}>{text}</{field}>");
            }
        }
    }

    [Fact]
    public void Saves_with_one_malformed_field_keep_the_rest_name_the_field_and_leave_a_way_on()
    {
        int count = Scale("saves", 16), mended = 0;
        var faults = RunAll(count, (i, dir) =>
        {
            var random = new Random(Seed + 7919 * i);
            string xml = Malform(Core.SaveReaderTests.Level25().Serialize(), random, out string field, out string how);
            string what = $"save {i} ({field} {how})";
            string data = Path.Combine(dir, "data");
            Directory.CreateDirectory(data);
            // The store is built as sound JSON around the encrypted record, so the only thing
            // wrong in it is the one field.
            File.WriteAllText(Path.Combine(data, "preferences.json"),
                new JsonObject { ["int"] = new JsonObject { ["CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH"] = 1 }, ["float"] = new JsonObject(), ["string"] = new JsonObject { [SaveManager.SaveKey] = Helper.Encrypt(xml) } }.ToJsonString());
            var faults = new List<string>();

            // As the game reads it: level and coins as stored, unless they were the field.
            var read = Shown(data, faults, what);
            // A second copy of the starting record gives the expected values. A field is compared
            // only when it was not the malformed one, because what the game puts in place of a bad
            // value is not fixed here.
            var mid = Core.SaveReaderTests.Level25();
            if (read != null && field != nameof(SaveState.currentLevel) && read.currentLevel != mid.currentLevel)
                faults.Add($"{what}: level {read.currentLevel} read, {mid.currentLevel} stored");
            if (read != null && field != nameof(SaveState.currentCurrencyAmount) && read.currentCurrencyAmount != mid.currentCurrencyAmount)
                faults.Add($"{what}: {read.currentCurrencyAmount} coins read, {mid.currentCurrencyAmount} stored");

            // With no advertisement ever filling, the bot still finishes a level: the player has a way on.
            var run = Game(ProgramRun.BuildFolder, data, "--headless", "--autoplay", "--levels", "1", "--time-scale", "4", "--ads", "nofill", "--offline", "--seed", (Seed + i).ToString(CultureInfo.InvariantCulture));
            Common(what, run, faults);
            // Stricter than Common: a clean refusal with exit 1 would still leave the player
            // stuck, so only 0 will do.
            if (run.ExitCode != 0) faults.Add($"{what}: no level finished\n{run.Transcript}");
            string log = File.Exists(Path.Combine(data, "sawtrail.log")) ? File.ReadAllText(Path.Combine(data, "sawtrail.log")) : "";
            var warnings = log.Split('\n').Where(l => l.Contains("[Warning] The save was", StringComparison.Ordinal)).ToList();
            // No warning is fine, since some damage changes nothing the reader minds. Once there
            // is one, at least one of the lines must name the field or say that the record did not
            // read.
            if (warnings.Count > 0)
            {
                Interlocked.Increment(ref mended);
                if (!warnings.Any(w => w.Contains(field, StringComparison.Ordinal) || w.Contains("record did not read", StringComparison.Ordinal)))
                    faults.Add($"{what}: the warnings do not name the field\n{string.Join('\n', warnings)}");
            }
            return faults;
        });
        output.WriteLine($"{count} saves with one malformed field, {mended} mended with a warning, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n\n", faults.Take(5)));
    }

    // ---- designer data ----

    static readonly string[] DesignerFiles = [GameDataLoader.GameDataFile, GameDataLoader.LevelsFile, GameDataLoader.SettingsFile, GameAdvertisementManagerSettings.FileName, "rewards.json"];

    /// <summary>
    /// Chosen to break different assumptions: zero and negatives, a fraction where a whole number
    /// is wanted, values too small to matter or too large for an int, and counts that would swamp a
    /// game.
    /// </summary>
    static readonly double[] Extremes = [0, -1, 1e-30, 1e30, 0.5, 100_000, 1_000_000, int.MaxValue, -2e9];

    /// <summary>A number anywhere set to an extreme, or a list emptied or grown ten thousand times.</summary>
    static byte[] Stretch(byte[] original, Random random, out string what)
    {
        var root = Damage.Parse(original);
        // Each entry remembers where a number sits: in an object Key is set and Index is -1, in a
        // list Key is null and Index counts. Places are collected first and one is changed
        // afterwards, so the tree does not change during the walk.
        var numbers = new List<(JsonNode Parent, string Key, int Index)>();
        var lists = new List<JsonArray>();
        void Walk(JsonNode n)
        {
            // A JSON null arrives as a null node and matches neither case, so the walk ends there
            // without a check.
            switch (n)
            {
                case JsonObject o:
                    foreach (var (k, v) in o.ToList())
                    {
                        if (v is JsonValue value && value.GetValueKind() == JsonValueKind.Number) numbers.Add((o, k, -1));
                        Walk(v);
                    }
                    break;
                case JsonArray a:
                    lists.Add(a);
                    for (int i = 0; i < a.Count; i++)
                    {
                        if (a[i] is JsonValue value && value.GetValueKind() == JsonValueKind.Number) numbers.Add((a, null, i));
                        Walk(a[i]);
                    }
                    break;
            }
        }
        Walk(root);
        // A list is chosen one time in four, or whenever the file has no numbers at all.
        if (lists.Count > 0 && (numbers.Count == 0 || random.Next(4) == 0))
        {
            var list = lists[random.Next(lists.Count)];
            // An empty list takes this branch in any case, because growing needs a first entry to
            // copy.
            if (random.Next(2) == 0 || list.Count == 0)
            {
                what = $"{list.GetPath()} emptied";
                list.Clear();
            }
            else
            {
                what = $"{list.GetPath()} grown to 10000 entries";
                var first = list[0];
                // The copies are added to what is there, so a list of 3 ends with 10,003 entries.
                // Each must be a clone, since a node can have only one parent.
                for (int i = 0; i < 10_000; i++) list.Add(first?.DeepClone());
            }
        }
        else
        {
            var (parent, key, index) = numbers[random.Next(numbers.Count)];
            double extreme = Extremes[random.Next(Extremes.Length)];
            what = $"{(key != null ? parent[key] : parent[index])!.GetPath()} set to {extreme.ToString(CultureInfo.InvariantCulture)}";
            if (key != null) parent[key] = extreme;
            else parent[index] = extreme;
        }
        return Encoding.UTF8.GetBytes(root.ToJsonString());
    }

    [Fact]
    public void Damaged_designer_data_plays_or_stops_in_one_line_naming_the_file()
    {
        int count = Scale("data", 10), stopped = 0;
        var faults = RunAll(count, (i, dir) =>
        {
            var random = new Random(Seed + 104729 * i);
            // The game reads its designer files from beside the program, so the case damages a
            // private copy while others run from theirs.
            string program = ProgramRun.CopyOfGame(Path.Combine(dir, "game"));
            string file = DesignerFiles[random.Next(DesignerFiles.Length)];
            string path = Path.Combine(program, "data", file);
            byte[] original = File.ReadAllBytes(path);
            // Half of the cases change values but keep valid JSON, which tests the range checks.
            // The other half damage the file itself, which tests the parsing.
            byte[] damaged = random.Next(2) == 0 ? Stretch(original, random, out string how) : Damage.JsonFile[random.Next(Damage.JsonFile.Length)](original, random, out how);
            File.WriteAllBytes(path, damaged);
            string what = $"data {i} (data/{file} {how})";
            var faults = new List<string>();
            ProgramRun.Finished run;
            try
            {
                run = Game(program, Path.Combine(dir, "data"), "--headless", "--play", "--frames", "300", "--offline");
            }
            catch (TimeoutException ex)
            {
                // A game that hangs is a finding about this damage, so it is reported as such and
                // not as a harness failure. There is no finished run to judge, hence the return.
                return [$"{what}: {ex.Message}"];
            }
            Common(what, run, faults);
            if (run.ExitCode != 0)
            {
                Interlocked.Increment(ref stopped);
                var lines = run.Stderr.Where(l => l.Length > 0).ToList();
                // Exactly one non-empty line on stderr, and its prefix must name the file that was
                // damaged: blaming another table counts as a fault.
                if (lines.Count != 1 || !lines[0].StartsWith($"sawtrail: data/{file}: ", StringComparison.Ordinal))
                    faults.Add($"{what}: not one line naming the file\n{run.Transcript}");
            }
            return faults;
        });
        output.WriteLine($"{count} damaged designer files, {stopped} stopped the start in one line, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n\n", faults.Take(5)));
    }

    // ---- command lines ----

    static readonly string[][] Commands =
    [
        ["--headless", "--frames", "3"], ["save", "show"], ["save", "reset"], ["save", "balance", "--level", "2"], ["backend", "flush"],
        ["backend", "send", "--key", "k", "--data", "d"], ["replay", "no-such.replay"], ["sounds", "export", "{dir}/sounds"],
        ["chaos", "--levels", "1", "--jobs", "1"], ["balance", "--runs", "1", "--level", "1", "--jobs", "1", "--out", "{dir}/balance"],
    ];

    /// <summary>
    /// Bad values, and options that may take the next word as their value. "{file}" becomes a plain
    /// file, so "{file}/sub" is a path where no folder can be created.
    /// </summary>
    static readonly string[] Words =
    [
        "", " ", "abc", "-1", "0", "1e30", "1e-30", "NaN", "99999999999", "0.05", "101", "{file}", "{file}/sub", "/sys", "\u001b[31mred",
        "--frames", "--levels", "--time-scale", "--data-dir", "--seed", "--ads", "sometimes", "--jobs", "--runs", "--level", "--nope", "-x", "show",
    ];

    /// <summary>A command of the game with a slip: a letter of a word changed, a word dropped, or a bad word put in.</summary>
    static List<string> Slip(Random random, out bool runsLong)
    {
        var words = Commands[random.Next(Commands.Length)].ToList();
        // Taken before the slips, so it tells what the command was meant to be even if its first
        // word is changed or dropped.
        runsLong = words[0] is "chaos" or "balance";
        int slips = random.Next(1, 3);
        for (int s = 0; s < slips; s++)
        {
            int at = random.Next(words.Count);
            // When a guard fails, the draw falls through to the insertion: a word of one or two
            // letters is not respelt, and the last remaining word is not removed. The list
            // therefore never becomes empty, which the draw of a position above depends on.
            switch (random.Next(4))
            {
                case 0 when words[at].Length > 2:
                    int c = random.Next(words[at].Length);
                    // The drawn letter can be the one already there, so a slip may change nothing
                    // and the command may be valid.
                    words[at] = words[at].Remove(c, 1).Insert(c, ((char)random.Next('a', 'z' + 1)).ToString());
                    break;
                case 1 when words.Count > 1:
                    words.RemoveAt(at);
                    break;
                default:
                    words.Insert(random.Next(words.Count + 1), Words[random.Next(Words.Length)]);
                    break;
            }
        }
        return words;
    }

    [Fact]
    public void Bad_command_lines_end_in_their_one_line()
    {
        int count = Scale("lines", 12), refused = 0;
        var faults = RunAll(count, (i, dir) =>
        {
            var random = new Random(Seed + 31337 * i);
            string file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "x");
            // Markers are filled in after the slips, because the case's folder is known only here.
            var words = Slip(random, out bool runsLong).Select(w => w.Replace("{dir}", dir).Replace("{file}", file)).ToList();
            // A slip that left a whole long run (a balance, a chaos run) is made short.
            if (runsLong && words.Count > 0 && words[0] is "chaos" or "balance") words.Add("--levels-unknown");
            // The brackets make empty and blank words visible in a report.
            string what = $"line {i} ({string.Join(' ', words.Select(w => "[" + w + "]"))})";
            var faults = new List<string>();
            ProgramRun.Finished run;
            try
            {
                // A slip that ends in an option may take "--data-dir" as its value. XDG_DATA_HOME
                // points into the case's folder, so a game falling back to the usual user data
                // place on Linux still stays inside it.
                run = ProgramRun.GameWith(new Dictionary<string, string> { ["XDG_DATA_HOME"] = dir, ["CORVANE_BASE_URL"] = null }, [.. words, "--data-dir", Path.Combine(dir, "data")]);
            }
            catch (TimeoutException ex)
            {
                return [$"{what}: {ex.Message}"];
            }
            Common(what, run, faults);
            // Exit 0 is no fault, since a slip can leave a command that works. Only refusals are
            // counted and held to the form below.
            if (run.ExitCode != 0)
            {
                Interlocked.Increment(ref refused);
                var last = run.Stderr.LastOrDefault(l => l.Length > 0);
                // Only the last non-empty line must have this form, since a game that had already
                // begun may have written warnings before it. The missing sawtrail.log marks a
                // refusal before any game began, and then the line must stand alone.
                if (last == null || !last.StartsWith("sawtrail: ", StringComparison.Ordinal)) faults.Add($"{what}: no closing one line\n{run.Transcript}");
                // Refused before any game began: that one line and nothing else.
                if (!File.Exists(Path.Combine(dir, "data", "sawtrail.log")) && run.Stdout.Concat(run.Stderr).Count(l => l.Length > 0) != 1)
                    faults.Add($"{what}: more than the one line\n{run.Transcript}");
            }
            return faults;
        });
        output.WriteLine($"{count} bad command lines, {refused} refused, {faults.Count} faults");
        Assert.True(faults.Count == 0, string.Join("\n\n", faults.Take(5)));
    }

    /// <summary>
    /// Wants blanks, "at", one word and an opening bracket right behind it. "   at Foo.Bar(String
    /// s)" matches, while prose such as "  at the end (of the level)" does not, because "the" is
    /// followed by a space.
    /// </summary>
    [GeneratedRegex(@"^\s+at \S+\(", RegexOptions.CultureInvariant)]
    private static partial Regex StackTraceLine();
}
