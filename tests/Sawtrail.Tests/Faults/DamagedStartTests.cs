/*
 * Starts the game as a separate process on damaged input and judges it by its exit code, its
 * output and the files it leaves in the data folder. Most tests follow one path: NewCase hands out
 * a numbered folder, the test writes the damage there, StartAll runs the cases, and an assert
 * helper checks each run. StoredSave then decodes what the game left behind. Cases and random
 * damage are prepared on the test's own thread before the parallel runs begin, since _random and
 * _cases have no locking.
 */
using System.Text;
using System.Text.Json;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk;

namespace Sawtrail.Tests.Faults;

/// <summary>
/// The real program started on randomly damaged inputs: saves and stores must let it run (the
/// damaged value kept aside); designer data and the SDK configuration may also stop it, with one
/// line that names the file. No start may end in a stack trace.
/// </summary>
public sealed class DamagedStartTests : IDisposable
{
    const int Seed = 1223;
    /// <summary>
    /// The frame limit lets a healthy game end by itself, so that its exit code can be checked.
    /// </summary>
    static readonly string[] Headless = ["--headless", "--frames", "120"];

    readonly string _root = Path.Combine(Path.GetTempPath(), "sawtrail-damaged-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts again from the seed and its
    /// damage does not depend on which tests ran before.
    /// </summary>
    readonly Random _random = new(Seed);
    int _cases;

    public void Dispose()
    {
        // The root is first created by NewCase, so a test that fails before its first case has
        // nothing to delete.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>A case of its own: a data folder, and a copy of the game when the case damages the build.</summary>
    sealed record Case(string What, string DataDir, string Program, byte[] Original = null, string Damaged = null);

    /// <summary>
    /// With ownProgram the case gets a private copy of the game and may change its files. Without
    /// it Program is the build folder shared by other cases, which must be left as it is.
    /// </summary>
    Case NewCase(string what, bool ownProgram = false)
    {
        string dir = Path.Combine(_root, (_cases++).ToString(System.Globalization.CultureInfo.InvariantCulture));
        string data = Path.Combine(dir, "user");
        Directory.CreateDirectory(data);
        string program = ownProgram ? ProgramRun.CopyOfGame(Path.Combine(dir, "game")) : ProgramRun.BuildFolder;
        return new Case(what, data, program);
    }

    /// <summary>Starts every case's game at once (each has its own folders) and hands back the runs in order.</summary>
    static List<(Case Case, ProgramRun.Finished Run)> StartAll(List<Case> cases)
    {
        // Each worker writes only its own slot, so the runs need no lock and stay in the order of
        // the cases. Zip below relies on that to pair them. At most four games run at a time.
        var runs = new ProgramRun.Finished[cases.Count];
        Parallel.For(0, cases.Count, new ParallelOptions { MaxDegreeOfParallelism = 4 },
            i => runs[i] = ProgramRun.Game(cases[i].Program, [.. Headless, "--data-dir", cases[i].DataDir]));
        return cases.Zip(runs).ToList();
    }

    /// <summary>
    /// Looks at both streams whatever the exit code is: a game that prints a trace and still exits
    /// with 0 fails here.
    /// </summary>
    static void AssertNoStackTrace(Case c, ProgramRun.Finished run)
    {
        bool trace = run.Stdout.Concat(run.Stderr).Any(l => l.StartsWith("   at ", StringComparison.Ordinal) || l.Contains("Unhandled exception", StringComparison.Ordinal));
        Assert.False(trace, $"{c.What}: a stack trace\n{run.Transcript}");
    }

    static void AssertRan(Case c, ProgramRun.Finished run)
    {
        AssertNoStackTrace(c, run);
        Assert.True(run.ExitCode == 0, $"{c.What}: the game did not run\n{run.Transcript}");
    }

    /// <summary>
    /// Exit 0 passes at once, since damage may leave a file usable. Otherwise stderr must hold
    /// exactly one non-empty line, beginning with "sawtrail: " and containing the given name.
    /// Stdout is not counted.
    /// </summary>
    static void AssertRanOrStoppedNaming(Case c, ProgramRun.Finished run, string named)
    {
        AssertNoStackTrace(c, run);
        if (run.ExitCode == 0) return;
        var lines = run.Stderr.Where(l => l.Length > 0).ToList();
        Assert.True(lines.Count == 1 && lines[0].StartsWith("sawtrail: ", StringComparison.Ordinal) && lines[0].Contains(named, StringComparison.Ordinal),
            $"{c.What}: stopped without one line naming {named}\n{run.Transcript}");
    }

    static string StorePath(Case c) => Path.Combine(c.DataDir, "preferences.json");

    /// <summary>
    /// The clone outlives the document, which is disposed on return; without it the caller would
    /// read from a disposed JsonDocument. A store with no "string" section throws here and fails
    /// the test.
    /// </summary>
    static JsonElement StoredStrings(Case c)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(StorePath(c)));
        return doc.RootElement.GetProperty("string").Clone();
    }

    /// <summary>
    /// Also serves as a check: it fails unless the data folder holds a save that decodes, so some
    /// callers ignore the result.
    /// </summary>
    static SaveState StoredSave(Case c)
    {
        var blob = StoredStrings(c).GetProperty(SaveManager.SaveKey).GetString();
        Assert.True(SaveManager.TryDecode(blob, out var state, out var failure), $"{c.What}: the save left behind does not decode ({failure?.Message})");
        return state;
    }

    static string ValidBlob(int level) => Helper.Encrypt(Record(level).Serialize());

    /// <summary>
    /// The coin amount 12.5 has an exact binary form, so it can be compared for equality after a
    /// trip through text.
    /// </summary>
    static SaveState Record(int level) => new()
    {
        isFirstPlay = false,
        tutorialState = SaveState.TutorialState.Shown,
        currentLevel = level,
        currentCurrencyAmount = 12.5f,
        playerSaws = [_1_Scripts.Saws.ShopSawController.SawType.SawLevel2],
        boughtSawSpots = 4,
        maxSawLevelReached = 1,
    };

    /// <summary>
    /// Writes through the game's own PreferenceStore, so the file around the value is well formed
    /// and only the value under test is damaged.
    /// </summary>
    static void WriteStore(string dataDir, Action<PreferenceStore> fill)
    {
        var store = new PreferenceStore(Path.Combine(dataDir, "preferences.json"), new PlatformLog(null, echoToConsole: false));
        fill(store);
        Assert.True(store.Save());
    }

    /// <summary>The blob damaged in the ways a disk, an editor or a bad copy would.</summary>
    List<(string What, string Blob)> DamagedBlobs()
    {
        // Level 7 is tied to the test that uses these blobs, which accepts only 0 or 7 afterwards.
        // The draws below share _random, so adding one in the middle changes the damage in the
        // later entries.
        string valid = ValidBlob(7);
        byte[] cipher = Convert.FromBase64String(valid);
        string xml = Record(7).Serialize();
        int at = _random.Next(valid.Length);
        var lastByte = (byte[])cipher.Clone();
        // The mask runs from 1 to 255. A mask of 0 would leave the byte as it was and the blob
        // undamaged.
        lastByte[^1] ^= (byte)(1 + _random.Next(255));
        var xmlChars = xml.ToCharArray();
        // Puts in printable ASCII, 32 to 126. Positions can coincide and a draw can equal the old
        // character, so fewer than three may really change and the result may still be readable.
        for (int i = 0; i < 3; i++) xmlChars[_random.Next(xmlChars.Length)] = (char)_random.Next(32, 127);
        // Runs from 1 to one less than the length, so the cut text is neither empty nor whole.
        int cut = _random.Next(1, valid.Length);
        // The first entries spoil the Base64 or the cipher bytes. Those that call Encrypt again
        // wrap bad XML in sound encryption, so the damage gets past decryption to the XML reader.
        // Where the valid text has no '=' to strip, an "A" is added instead, which leaves a length
        // that is not a multiple of four.
        return
        [
            ("bad Base64: a '*' inserted", valid.Insert(at, "*")),
            ("bad Base64: a character replaced by '%'", valid.Remove(at, 1).Insert(at, "%")),
            ("bad padding: the '=' stripped", valid.TrimEnd('=') + (valid.EndsWith('=') ? "" : "A")),
            ("bad padding: '==' added", valid + "=="),
            ("not whole cipher blocks", Convert.ToBase64String(cipher[..^3])),
            ("last cipher block changed", Convert.ToBase64String(lastByte)),
            ($"truncated at {cut}", valid[..cut]),
            ("empty", ""),
            ("bad XML: not XML", Helper.Encrypt("not xml at all")),
            ("bad XML: another root", Helper.Encrypt("<Other><currentLevel>7</currentLevel></Other>")),
            ("bad XML: a word for a number", Helper.Encrypt(xml.Replace("<currentLevel>7<", "<currentLevel>seven<"))),
            ("bad XML: unknown saw", Helper.Encrypt(xml.Replace("<maxSawLevelReached>", "<playerSaws><SawType>SawLevel3</SawType></playerSaws><maxSawLevelReached>"))),
            ($"bad XML: truncated", Helper.Encrypt(xml[.._random.Next(xml.Length)])),
            ("bad XML: characters replaced", Helper.Encrypt(new string(xmlChars))),
            ("bad XML: empty", Helper.Encrypt("")),
            ("XML with most fields missing", Helper.Encrypt("<SaveState><currentLevel>7</currentLevel></SaveState>")),
        ];
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_game_goes_on_with_what_it_could_read()
    {
        var cases = new List<Case>();
        foreach (var (what, blob) in DamagedBlobs())
        {
            var c = NewCase("save " + what) with { Damaged = blob };
            WriteStore(c.DataDir, s => s.SetString(SaveManager.SaveKey, blob));
            cases.Add(c);
        }
        // The save's key is written here through SetInt, so the store is well formed but has a
        // number where the game looks for text.
        var stray = NewCase("save stored as a number") with { Damaged = "" };
        WriteStore(stray.DataDir, s => s.SetInt(SaveManager.SaveKey, 42));
        cases.Add(stray);

        foreach (var (c, run) in StartAll(cases))
        {
            AssertRan(c, run);
            var state = StoredSave(c);
            // Two outcomes are allowed. If the damaged text still decodes, the game may go on with
            // it and only the ability to store it again is tested. If not, the checks after this
            // block require it to be set aside.
            if (SaveManager.TryDecode(c.Damaged, out var accepted, out _))
            {
                // A record the game accepts (repaired where a field was out of range) must be one it can store again.
                var again = Record(0);
                // A value the serializer refuses surfaces as an InvalidOperationException whose
                // inner exception holds the cause, so the message prefers the inner one.
                try { again = state.Serialize().Deserialize<SaveState>(); }
                catch (InvalidOperationException ex) { Assert.Fail($"{c.What}: the game accepts a save it cannot write back: {ex.InnerException?.Message ?? ex.Message}"); }
                Assert.Equal(accepted.currentLevel, again.currentLevel);
                continue;
            }
            // Exactly one file must be set aside, holding the damaged text unchanged, so that
            // nothing of the player's is thrown away.
            var aside = Directory.GetFiles(c.DataDir, SaveManager.KeptSaveKind + ".damaged-*");
            Assert.True(aside.Length == 1 && File.ReadAllText(aside[0]) == c.Damaged, $"{c.What}: the damaged value is not kept aside");
            // Looks at the string entries under any name, so a damaged value moved to another key
            // of the store would fail too.
            Assert.DoesNotContain(StoredStrings(c).EnumerateObject(), p => p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == c.Damaged);
            // What could be read stays, what could not starts as new: nothing is raised past what was stored.
            Assert.True(state.currentLevel is 0 or 7 && state.currentCurrencyAmount is 0f or 12.5f, $"{c.What}: level {state.currentLevel}, coins {state.currentCurrencyAmount}");
        }
    }

    [Fact]
    public void A_damaged_preference_store_is_kept_aside_and_the_game_starts_fresh()
    {
        // This case is never started. It only provides the bytes of a sound store for the damage
        // below.
        var template = NewCase("template");
        WriteStore(template.DataDir, s =>
        {
            s.SetString(SaveManager.SaveKey, ValidBlob(3));
            s.SetInt("CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH", 1);
            s.SetFloat("volume", 0.5f);
        });
        byte[] whole = File.ReadAllBytes(StorePath(template));

        var damaged = new List<(string, byte[])>();
        // Goes through the damage kinds twice. The second pass uses later draws and so can hit
        // other places in the file.
        foreach (var kind in Damage.JsonFile.Concat(Damage.JsonFile))
        {
            var bytes = kind(whole, _random, out var what);
            damaged.Add(("store " + what, bytes));
        }
        // The next four entries are valid JSON of the wrong shape, which a parser accepts and the
        // store must still cope with. The last is nested far deeper than the 64 levels
        // System.Text.Json reads by default.
        damaged.Add(("store is JSON null", "null"u8.ToArray()));
        damaged.Add(("store is a list", "[1, 2]"u8.ToArray()));
        damaged.Add(("store holds a number where a name map belongs", """{"int": 5, "string": {"save": "x"}}"""u8.ToArray()));
        damaged.Add(("store holds a text under int", """{"int": {"save": "x"}}"""u8.ToArray()));
        damaged.Add(("store nested 2000 deep", Encoding.ASCII.GetBytes(new string('[', 2000) + new string(']', 2000))));

        var cases = new List<Case>();
        foreach (var (what, bytes) in damaged)
        {
            var c = NewCase(what) with { Original = bytes };
            File.WriteAllBytes(StorePath(c), bytes);
            cases.Add(c);
        }

        foreach (var (c, run) in StartAll(cases))
        {
            AssertRan(c, run);
            // Called for its check alone: a readable save must exist. Its level is not compared,
            // because the damage may have destroyed the stored one.
            StoredSave(c);
            var aside = Directory.GetFiles(c.DataDir, "preferences.json.damaged-*");
            if (aside.Length == 0) continue; // the damage left a readable store
            // Bytes are compared rather than text, since decoding would replace invalid UTF-8 and
            // could hide a difference.
            Assert.True(aside.Length == 1 && File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(c.Original), $"{c.What}: the damaged store is not kept as it was");
        }
    }

    /// <summary>
    /// Each row is the text of a whole store. BLOB is a marker filled in at run time, because
    /// attribute arguments must be constants and the encrypted save is computed.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":{},\"float\":{},\"strinf\":{\"save\":\"BLOB\"}}")]          // one flipped bit in a section name
    [InlineData("{\"inu\":{\"x\":1},\"string\":{\"save\":\"BLOB\"}}")]
    [InlineData("{\"string\":{\"save\":\"BLOB\"},\"extra\":{}}")]                     // an unknown section
    [InlineData("{\"string\":{\"save\":\"BLOB\",\"other\":7}}")]                      // a member of the wrong type
    [InlineData("{\"string\":{\"save\":\"BLOB\"}}\n{\"string\":{}}")]                 // data after the store
    public void A_store_damaged_around_a_good_save_keeps_that_save_and_sets_the_file_aside(string store)
    {
        var c = NewCase(store);
        // Base64 uses no quotes or backslashes, so the blob can be put into the JSON text without
        // escaping.
        File.WriteAllText(StorePath(c), store.Replace("BLOB", ValidBlob(9)));
        byte[] original = File.ReadAllBytes(StorePath(c));

        AssertRan(c, ProgramRun.Game(c.Program, [.. Headless, "--data-dir", c.DataDir]));

        Assert.Equal(9, StoredSave(c).currentLevel);
        // Here a file set aside is required, whereas the random-damage test also accepts none:
        // these rows are known to be damaged.
        var aside = Assert.Single(Directory.GetFiles(c.DataDir, "preferences.json.damaged-*"));
        Assert.Equal(original, File.ReadAllBytes(aside));
    }

    /// <summary>How a real player's store is damaged: what is replaced, and by what.</summary>
    public static TheoryData<string, string, string> RealStoreDamage => new()
    {
        { "a misspelt section", "\"string\"", "\"strinf\"" },
        { "bytes after the store", "\n}", "\n}\u0000\u0000garbage" },
        { "a value of the wrong type", "\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": 1", "\"CORVANESDK_ADJUST_EVENT_FIRST_LAUNCH\": \"1\"" },
        { "an unknown section", "\"float\"", "\"extra\": {\"x\": [1]},\n  \"float\"" },
        { "a syntax error before the save", "\"int\": {", "\"int\" {" },
    };

    [Theory]
    [MemberData(nameof(RealStoreDamage))]
    public void A_damaged_real_store_keeps_its_save_through_a_kill_in_the_level(string what, string from, string to)
    {
        // A real player's store: every key a game writes, after two levels.
        var c = NewCase(what);
        var played = ProgramRun.Game(c.Program, "--headless", "--autoplay", "--levels", "2", "--offline", "--seed", "3", "--data-dir", c.DataDir);
        Assert.True(played.ExitCode == 0, played.Transcript);
        var before = StoredSave(c);
        string whole = File.ReadAllText(StorePath(c));
        // string.Replace does nothing when the text is absent. This check stops the case from
        // passing on an undamaged store if the format changes.
        Assert.Contains(from, whole);
        File.WriteAllText(StorePath(c), whole.Replace(from, to));

        // Into the level, and killed there: no save moment comes before the kill.
        using (var game = ProgramRun.StartGame(null, "--headless", "--play", "--frames", "100000", "--offline", "--data-dir", c.DataDir))
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            // The log tells when the game has noticed the damage and set the store aside. The wait
            // below gives up after 20 seconds without failing; the checks after the kill then
            // decide.
            string log = Path.Combine(c.DataDir, "sawtrail.log");
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("kept it as")) && watch.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
            // Gives the game another half second to go on into the level, so the kill does not
            // land right on the write of the damaged copy.
            Thread.Sleep(500);
            // A game that ended by itself could have saved on its way out, and the test would then
            // show nothing about a kill.
            Assert.False(game.HasExited, $"{what}: the game ended before the kill");
            game.Kill();
            // The files are read only once the process is gone, so none of its writes can race the
            // checks.
            game.WaitForExit();
        }

        var after = StoredSave(c);
        // Comparing the serialized records covers everything the save writes, not just the level.
        Assert.Equal(before.Serialize(), after.Serialize());
        Assert.Single(Directory.GetFiles(c.DataDir, "preferences.json.damaged-*"));
        // Reads the save once more through the game's own command, so that the program and the
        // test's decoder must agree on the level.
        var show = ProgramRun.Game(c.Program, "save", "show", "--data-dir", c.DataDir);
        Assert.Contains($"\"currentLevel\": {before.currentLevel}", string.Join('\n', show.Stdout));
    }

    [Fact]
    public void Terminal_escapes_in_a_store_are_shown_escaped_never_obeyed()
    {
        var c = NewCase("escapes");
        // A section named by escape sequences (the store's warning quotes a section it does not know).
        File.WriteAllText(StorePath(c), "{\"\\u001b[2J\\u001b]0;owned\\u0007\": {}, \"int\": {}}");

        var run = ProgramRun.Game(c.Program, [.. Headless, "--data-dir", c.DataDir]);

        AssertRan(c, run);
        // The file spells the escape with a small b and this looks for a capital B, so a plain
        // echo of the file's text would not match: the character must have been escaped again for
        // output.
        Assert.Contains(run.Stderr, l => l.Contains("\\u001B", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Stdout.Concat(run.Stderr), l => l.Any(ch => char.IsControl(ch) && ch != '\t'));
        // Only ESC and BEL are looked for here, because the text is read whole and its line breaks
        // are control characters as well.
        Assert.DoesNotContain(File.ReadAllText(Path.Combine(c.DataDir, "sawtrail.log")), ch => ch == '\u001b' || ch == '\u0007');
    }

    [Fact]
    public void A_game_with_damaged_designer_data_runs_or_stops_with_one_line_naming_the_file()
    {
        var cases = new List<Case>();
        foreach (var file in new[] { GameDataLoader.GameDataFile, GameDataLoader.LevelsFile, GameAdvertisementManagerSettings.FileName })
            for (int i = 0; i < 3; i++)
            {
                var kind = Damage.JsonFile[_random.Next(Damage.JsonFile.Length)];
                // Designer files lie beside the program, so each case needs a copy of the game to
                // damage.
                var c = NewCase(file, ownProgram: true);
                string path = Path.Combine(c.Program, "data", file);
                File.WriteAllBytes(path, kind(File.ReadAllBytes(path), _random, out var what));
                // Damaged here holds the name the error line must contain, not the damaged text.
                // The last loop passes it on as that name.
                cases.Add(c with { What = $"data/{file} {what}", Damaged = "data/" + file });
            }
        // Deletion is built by hand because the damage kinds turn bytes into other bytes and
        // cannot express a missing file.
        var missing = NewCase("data/levels.json missing", ownProgram: true);
        File.Delete(Path.Combine(missing.Program, "data", GameDataLoader.LevelsFile));
        cases.Add(missing with { Damaged = "data/" + GameDataLoader.LevelsFile });

        foreach (var (c, run) in StartAll(cases)) AssertRanOrStoppedNaming(c, run, c.Damaged);
    }

    [Fact]
    public void A_damaged_sdk_configuration_lets_the_game_run_or_stops_it_with_one_line()
    {
        // Only read here. The bytes are damaged in memory and written into private folders, so the
        // shared build stays whole.
        byte[] shipped = File.ReadAllBytes(Path.Combine(ProgramRun.BuildFolder, "resources", CorvaneSdkData.ResourceName + ".json"));
        var damages = new List<(string What, byte[] Bytes)>();
        foreach (var kind in Damage.JsonFile)
        {
            var bytes = kind(shipped, _random, out var what);
            damages.Add((what, bytes));
        }
        damages.Add(("a list", "[1, 2]"u8.ToArray()));
        damages.Add(("JSON null", "null"u8.ToArray()));
        // Valid JSON with known names and wrong value types: text for a flag, a number for a name,
        // null, and an object.
        damages.Add(("flags and names of the wrong kind", """{"max_debugViewEnabled": "yes", "aws_game_id": 5, "adjust_testModeEnabled": null, "max_adUnitAndroidBanner": {"a": 1}}"""u8.ToArray()));

        var cases = new List<Case>();
        foreach (var (what, bytes) in damages)
        {
            // The same damage is tried in two places: as the resource shipped with a private copy
            // of the game, and as the user's configuration in the data folder of the shared build.
            var resource = NewCase($"resource {CorvaneSdkData.ResourceName}: {what}", ownProgram: true);
            File.WriteAllBytes(Path.Combine(resource.Program, "resources", CorvaneSdkData.ResourceName + ".json"), bytes);
            cases.Add(resource);
            var user = NewCase($"{CorvaneSdkCredentials.UserConfigurationFile}: {what}");
            File.WriteAllBytes(Path.Combine(user.DataDir, CorvaneSdkCredentials.UserConfigurationFile), bytes);
            cases.Add(user);
        }

        // Both places are held to the same name, so a stop caused by the user's file must also
        // contain ResourceName.
        foreach (var (c, run) in StartAll(cases)) AssertRanOrStoppedNaming(c, run, CorvaneSdkData.ResourceName);
    }
}
