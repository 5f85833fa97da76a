/*
 * Pins down the stored form of a save and how SaveManager treats it over launches. A SaveState
 * becomes XML, is enciphered to Base64 text and is kept under one key in the preference store.
 * Tests launch on a store, change the live state through SaveManager.Instance, save, and then
 * decode the store or launch again on it. Others plant a value first and check that the launch
 * repairs it or sets it aside. Old saves depend on the format tests, so a change that breaks one
 * also breaks reading them.
 */
using System.Security.Cryptography;
using System.Text;
using _1_Scripts.Managers;
using _1_Scripts.Saws;
using Sawtrail.Platform.Services;

namespace Sawtrail.Tests.Core;

public class SaveStateTests
{
    /// <summary>
    /// The whole text is compared, so element names, order and indentation all matter, and a new
    /// field in SaveState must be added here. The declaration names utf-16, although the cipher
    /// works on UTF-8 bytes.
    /// </summary>
    const string FreshXml = """
        <?xml version="1.0" encoding="utf-16"?>
        <SaveState xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance" xmlns:xsd="http://www.w3.org/2001/XMLSchema">
          <isFirstPlay>true</isFirstPlay>
          <tutorialState>Buy</tutorialState>
          <currentCurrencyAmount>0</currentCurrencyAmount>
          <currentLevel>0</currentLevel>
          <playingLevel>0</playingLevel>
          <playerSaws>
            <SawType>SawLevel1</SawType>
            <SawType>SawLevel1</SawType>
            <SawType>SawLevel1</SawType>
          </playerSaws>
          <boughtSaws>0</boughtSaws>
          <boughtSawSpots>4</boughtSawSpots>
          <healthLevel>0</healthLevel>
          <damageLevel>0</damageLevel>
          <incomeLevel>0</incomeLevel>
          <firstTimeSlotBought>false</firstTimeSlotBought>
          <maxSawLevelReached>1</maxSawLevelReached>
        </SaveState>
        """;

    /// <summary>
    /// The literal has the line ends of the source file and the serializer may write others, so
    /// both sides are brought to one form.
    /// </summary>
    static string Normalise(string xml) => xml.Replace("\r\n", "\n");

    /// <summary>
    /// Gives the XML as text without parsing it, for tests that care about its exact form.
    /// </summary>
    static string StoredXml(PreferenceStore prefs) => Helper.Decrypt(prefs.GetString(SaveManager.SaveKey));

    [Fact]
    public void A_first_launch_stores_the_fresh_state_with_the_start_saws_and_logs_it()
    {
        var prefs = CoreWorld.MemoryStore();
        var log = new List<(LogLevel, string)>();
        CoreWorld.Launch(prefs, log: log);
        Assert.Equal(Normalise(FreshXml), Normalise(StoredXml(prefs)));
        Assert.Contains((LogLevel.Information, "No save file found, creating a new one!"), log);
    }

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("12345678")]             // a whole block gets a whole block of padding
    [InlineData("çà ü € 😀 <xml/>")]
    public void Decrypt_reverses_Encrypt(string text)
    {
        string blob = Helper.Encrypt(text);
        Assert.Equal(text, Helper.Decrypt(blob));
        // Counted in UTF-8 bytes, since accented letters and emoji take more than one. Padding
        // always adds 1 to 8 bytes: "a" fills one block, while the eight bytes of "12345678" need
        // two.
        int blocks = Encoding.UTF8.GetByteCount(text) / 8 + 1;
        // The Base64 length depends only on the number of bytes, so an array of that size gives
        // the expected length: 16 bytes make 24 characters.
        Assert.Equal(Convert.ToBase64String(new byte[blocks * 8]).Length, blob.Length);
    }

    [Fact]
    public void The_empty_text_enciphers_to_one_block_of_twelve_Base64_characters()
    {
        Assert.Equal(12, Helper.Encrypt("").Length);
    }

    [Fact]
    public void The_cipher_is_two_key_triple_DES_ECB_over_UTF8_without_BOM_keyed_by_MD5_of_the_pass_phrase()
    {
        byte[] k = MD5.HashData(Encoding.UTF8.GetBytes("qHr83kLm!?7zWx#Tn"));
        using var des = TripleDES.Create();
        // The hash has 16 bytes and the class is given 24, so the first eight are used again at
        // the end.
        des.Key = [.. k, .. k.AsSpan(0, 8)];   // K1 K2 K1
        // Worked out with the platform's own cipher class, independently of Helper. The accented
        // letter makes the result depend on the text encoding.
        byte[] expected = des.EncryptEcb(Encoding.UTF8.GetBytes("<é>"), PaddingMode.PKCS7);
        Assert.Equal(Convert.ToBase64String(expected), Helper.Encrypt("<é>"));
    }

    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(0f, "0")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(0.1f, "0.1")]
    public void The_coin_amount_is_written_in_its_shortest_round_trip_form(float amount, string text)
    {
        // The tutorial step is set as well, because a record without one is not fit for writing,
        // which is also why a launch fills it in.
        var xml = new SaveState { tutorialState = SaveState.TutorialState.Buy, currentCurrencyAmount = amount }.Serialize();
        Assert.Contains("<currentCurrencyAmount>" + text + "</currentCurrencyAmount>", xml);
    }

    [Fact]
    public void Missing_and_unknown_elements_read_as_a_new_record_would_have_them()
    {
        // This goes through the plain deserializer and not the launch, so nothing is mended and
        // the tutorial step stays at its default.
        var state = """
            <?xml version="1.0" encoding="utf-16"?>
            <SaveState><currentLevel>3</currentLevel><somethingElse>9</somethingElse></SaveState>
            """.Deserialize<SaveState>();
        Assert.Equal(3, state.currentLevel);
        Assert.Equal(default, state.tutorialState);
        // The serializer makes an empty board for a missing list, which the board copes with.
        Assert.Empty(state.playerSaws);
    }

    [Theory]
    [InlineData(0, SaveState.TutorialState.Buy)]
    [InlineData(3, SaveState.TutorialState.Shown)]
    public void A_stored_record_without_a_tutorial_step_gets_one_so_later_saves_still_write(int level, SaveState.TutorialState expected)
    {
        // Level 0 marks a player who has not begun, so the tutorial starts at Buy. At level 3 it
        // counts as seen.
        var xml = $"""<?xml version="1.0" encoding="utf-16"?><SaveState><currentLevel>{level}</currentLevel></SaveState>""";
        var prefs = CoreWorld.MemoryStore();
        prefs.SetString(SaveManager.SaveKey, Helper.Encrypt(xml));
        var log = new List<(LogLevel, string)>();
        CoreWorld.Launch(prefs, log: log);
        Assert.Equal(expected, SaveManager.Instance.state.tutorialState);
        Assert.Contains(log, l => l.Item1 == LogLevel.Warning && l.Item2.Contains("tutorialState was missing, now " + expected));
        // The launch must also have written the mended record back, not just changed it in memory.
        Assert.True(SaveManager.TryDecode(prefs.GetString(SaveManager.SaveKey), out var stored, out _));
        Assert.Equal(expected, stored.tutorialState);
    }

    [Fact]
    public void A_missing_list_writes_no_element_and_an_empty_one_an_empty_element()
    {
        // With the list null the element is left out altogether, while an empty list still leaves
        // its mark. The two stay distinct in the store.
        var state = new SaveState { tutorialState = SaveState.TutorialState.Merge };
        Assert.DoesNotContain("playerSaws", state.Serialize());
        state.playerSaws = [];
        Assert.Contains("<playerSaws />", state.Serialize());
    }

    [Fact]
    public void A_save_and_a_new_launch_restore_every_field()
    {
        var prefs = CoreWorld.MemoryStore();
        CoreWorld.Launch(prefs);
        // Kept so the test can show that the second launch built a new state from the store and
        // did not hand back this one.
        var s = SaveManager.Instance.state;
        s.isFirstPlay = false;
        s.tutorialState = SaveState.TutorialState.Shown;
        s.currentCurrencyAmount = 123.37f;
        s.currentLevel = 11;
        s.playingLevel = 2;
        s.playerSaws = [ShopSawController.SawType.SawLevel128, ShopSawController.SawType.SawLevel2, ShopSawController.SawType.SawLevel1];
        s.boughtSaws = 7;
        // Every value within the tables (six slots, two purchases a ladder): anything else is repaired at launch.
        s.boughtSawSpots = 6;
        s.healthLevel = 0;
        s.damageLevel = 1;
        s.incomeLevel = 2;
        s.firstTimeSlotBought = true;
        s.maxSawLevelReached = 6;
        // Taken before the save, as the text that the restored state must match in full.
        string before = s.Serialize();
        SaveManager.Instance.Save();

        CoreWorld.Launch(prefs);
        var restored = SaveManager.Instance.state;
        Assert.NotSame(s, restored);
        Assert.Equal(123.37f, restored.currentCurrencyAmount);
        Assert.Equal(before, restored.Serialize());
    }

    [Fact]
    public void With_preventSaving_neither_Save_nor_SavePreCreatedData_touches_the_store()
    {
        var prefs = CoreWorld.MemoryStore();
        CoreWorld.Launch(prefs);
        string stored = prefs.GetString(SaveManager.SaveKey);
        var manager = SaveManager.Instance;
        // The flag blocks writing only; the live state can still be changed, as the next line
        // does.
        manager.preventSaving = true;
        manager.state.currentLevel = 5;
        manager.Save();
        manager.SavePreCreatedData();
        // Raising a power-up level saves too, so it must respect the flag as well.
        manager.IncreasePowerUpLevel(PowerUpType.Damage);
        Assert.Equal(stored, prefs.GetString(SaveManager.SaveKey));
    }

    [Fact]
    public void SavePreCreatedData_resets_only_the_five_fresh_fields_and_stores()
    {
        var prefs = CoreWorld.MemoryStore();
        CoreWorld.Launch(prefs);
        var s = SaveManager.Instance.state;
        s.isFirstPlay = false;
        s.tutorialState = SaveState.TutorialState.Shown;
        s.maxSawLevelReached = 5;
        s.currentLevel = 4;
        s.currentCurrencyAmount = 9f;
        // Writes to the store on its own; no call to Save follows.
        SaveManager.Instance.SavePreCreatedData();
        var stored = StoredXml(prefs).Deserialize<SaveState>();
        Assert.True(stored.isFirstPlay);
        Assert.Equal(SaveState.TutorialState.Buy, stored.tutorialState);
        Assert.Equal(1, stored.maxSawLevelReached);
        // Progress and coins must survive the reset, so a player does not lose them.
        Assert.Equal(4, stored.currentLevel);
        Assert.Equal(9f, stored.currentCurrencyAmount);
    }

    [Fact]
    public void ResetSave_then_Save_stores_again_and_ResetSave_alone_makes_the_next_launch_fresh()
    {
        var prefs = CoreWorld.MemoryStore();
        CoreWorld.Launch(prefs);
        SaveManager.Instance.state.currentLevel = 6;
        SaveManager.Instance.ResetSave();
        Assert.False(prefs.HasKey(SaveManager.SaveKey));
        // The reset removes the stored key and leaves the live state alone, so any later Save
        // brings the old progress back.
        Assert.Equal(6, SaveManager.Instance.state.currentLevel);
        SaveManager.Instance.Save();
        Assert.Equal(6, StoredXml(prefs).Deserialize<SaveState>().currentLevel);

        SaveManager.Instance.ResetSave();
        // With no save in between, the launch finds no key and builds a fresh state.
        CoreWorld.Launch(prefs);
        Assert.Equal(0, SaveManager.Instance.state.currentLevel);
        Assert.True(SaveManager.Instance.state.isFirstPlay);
    }

    /// <summary>
    /// One value for each stage that can fail: text that is not Base64, seven bytes that cannot be
    /// whole cipher blocks of eight, and a well-formed document with another root.
    /// </summary>
    public static TheoryData<string, string> DamagedBlobs() => new()
    {
        { "bad Base64", "this is not base64!" },
        { "bad padding", Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5, 6, 7 }) },
        { "not a save", Helper.Encrypt("<?xml version=\"1.0\"?><Other />") },
    };

    [Theory]
    [MemberData(nameof(DamagedBlobs))]
    public void A_save_with_no_record_in_it_is_kept_aside_in_a_file_and_the_game_starts_fresh(string kind, string blob)
    {
        string dir = Directory.CreateTempSubdirectory("sawtrail-blob-").FullName;
        try
        {
            // A store on a real file, so the test can look at what is left on disk as well as in
            // memory.
            var prefs = new PreferenceStore(Path.Combine(dir, "preferences.json"), new PlatformLog(null, echoToConsole: false));
            prefs.SetString(SaveManager.SaveKey, blob);
            var log = new List<(LogLevel Level, string Line)>();
            CoreWorld.Launch(prefs, log: log, dataFolder: dir);

            var warning = Assert.Single(log, l => l.Level == LogLevel.Warning).Line;
            // The path stands between single quotes in the warning.
            string aside = warning.Split('\'')[1];
            Assert.Equal(blob, File.ReadAllText(aside));
            // The warning names the file but must not spill the value itself into the log.
            Assert.DoesNotContain(blob, warning);
            Assert.True(SaveManager.Instance.state.isFirstPlay, kind);
            Assert.Equal(Normalise(FreshXml), Normalise(StoredXml(prefs)));

            // A second damaged launch in the same second keeps both values, and neither in the store.
            prefs.SetString(SaveManager.SaveKey, blob + "x");
            log.Clear();
            CoreWorld.Launch(prefs, log: log, dataFolder: dir);
            string second = Assert.Single(log, l => l.Level == LogLevel.Warning).Line.Split('\'')[1];
            Assert.NotEqual(aside, second);
            Assert.Equal(blob, File.ReadAllText(aside));
            // The second value begins with the first, so this one check rules out both.
            Assert.DoesNotContain(blob, File.ReadAllText(prefs.FilePath));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Power_up_levels_reject_unknown_types_and_change_nothing()
    {
        CoreWorld.Launch(CoreWorld.MemoryStore());
        var manager = SaveManager.Instance;
        // A cast makes a value that names no power-up.
        var bad = (PowerUpType)3;
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => manager.GetPowerUpLevel(bad));
        Assert.Equal("powerUpType", ex.ParamName);
        Assert.Equal(bad, ex.ActualValue);
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.IncreasePowerUpLevel(bad));
        manager.IncreasePowerUpLevel(PowerUpType.Income);
        // Only the valid call has left a trace, so the rejected one changed no level before it
        // threw.
        Assert.Equal((0, 0, 1), (manager.state.healthLevel, manager.state.damageLevel, manager.state.incomeLevel));
    }
}
