/*
 * Feeds SaveReader enciphered records that are whole, altered, cut off or damaged, and checks both
 * the state it returns and the list of mends it fills in. Most tests start from the Level25
 * record, change its XML and encipher it again. States are compared by their serialized text,
 * which covers the stored fields in one comparison.
 */
using _1_Scripts.Managers;
using static _1_Scripts.Saws.ShopSawController;

namespace Sawtrail.Tests.Core;

/// <summary>The save read field by field: what the serializer wrote reads as written, one bad field is mended alone.</summary>
public sealed class SaveReaderTests
{
    /// <summary>A level-25 save of a player well into the game.</summary>
    internal static SaveState Level25() => new()
    {
        isFirstPlay = false,
        tutorialState = SaveState.TutorialState.Shown,
        currentCurrencyAmount = 5570.5f,
        currentLevel = 24,
        playingLevel = 18,
        playerSaws = [SawType.SawLevel8, SawType.SawLevel4, SawType.SawLevel4, SawType.SawLevel1],
        boughtSaws = 31,
        boughtSawSpots = 6,
        healthLevel = 3,
        damageLevel = 4,
        incomeLevel = 2,
        firstTimeSlotBought = true,
        maxSawLevelReached = 3,
    };

    /// <summary>
    /// For input that holds a record. Read returns null when there is none, and the last test calls
    /// it directly to see the failure text.
    /// </summary>
    static SaveState Read(string blob, List<string> mends) => SaveReader.Read(blob, mends, out _);

    [Fact]
    public void Every_record_the_serializer_writes_reads_back_as_written_with_nothing_mended()
    {
        // The fixed seed makes the same 300 records on each run, so a failure can be repeated.
        var random = new Random(7);
        float[] coins = [0f, 12.5f, 1e9f, 1e20f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, -366f, float.Epsilon];
        int[] counts = [0, 1, -1, int.MaxValue, int.MinValue, 24];
        for (int i = 0; i < 300; i++)
        {
            // One time in three a count is an extreme such as int.MaxValue; otherwise it lies
            // between -5 and 99.
            int Count() => random.Next(3) == 0 ? counts[random.Next(counts.Length)] : random.Next(-5, 100);
            var state = new SaveState
            {
                isFirstPlay = random.Next(2) == 0,
                tutorialState = Enum.GetValues<SaveState.TutorialState>()[random.Next(3)],
                currentCurrencyAmount = random.Next(2) == 0 ? coins[random.Next(coins.Length)] : (float)(random.NextDouble() * 1e6),
                currentLevel = Count(),
                playingLevel = Count(),
                playerSaws = random.Next(8) == 0 ? null : Enumerable.Range(0, random.Next(0, 12)).Select(_ => (SawType)random.Next(8)).ToList(),
                boughtSaws = Count(),
                boughtSawSpots = Count(),
                healthLevel = Count(),
                damageLevel = Count(),
                incomeLevel = Count(),
                firstTimeSlotBought = random.Next(2) == 0,
                maxSawLevelReached = Count(),
            };
            var mends = new List<string>();
            var read = Read(Helper.Encrypt(state.Serialize()), mends);
            // Negative counts, NaN coins and a missing saw list all pass without a mend: the
            // reader objects to text it cannot read, not to values out of range.
            Assert.Empty(mends);
            Assert.Equal(state.Serialize(), read.Serialize());
        }
    }

    /// <summary>
    /// Numbers keep what can be saved of them: "1.5" is cut to 1 and 99999999999 stops at the
    /// largest int, while "abc" falls to 0. "TRUE" is understood, yet still reported as a mend. The
    /// tutorial step falls to Shown in this record, whose level is 24.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        // field, what it holds in place of its value, the value it is mended to
        { "tutorialState", "shown", "Shown" },
        { "tutorialState", "5", "Shown" },
        { "tutorialState", "", "Shown" },
        { "isFirstPlay", "TRUE", "True" },
        { "isFirstPlay", "maybe", "False" },
        { "boughtSaws", "1.5", "1" },
        { "boughtSaws", "99999999999", "2147483647" },
        { "healthLevel", "abc", "0" },
        { "currentCurrencyAmount", "abc", "0" },
        { "playingLevel", "", "0" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void One_malformed_field_is_mended_alone_and_named_with_what_it_held(string field, string held, string now)
    {
        var xml = Level25().Serialize();
        // A field name that matches nothing gives an empty string, and Replace then throws, so a
        // misspelt row cannot pass unnoticed.
        string from = System.Text.RegularExpressions.Regex.Match(xml, $"<{field}>[^<]*</{field}>").Value;
        var mends = new List<string>();

        var read = Read(Helper.Encrypt(xml.Replace(from, $"<{field}>{held}</{field}>")), mends);

        var mend = Assert.Single(mends);
        Assert.StartsWith($"{field} was \"{held}\", now ", mend);
        var value = typeof(SaveState).GetField(field)!.GetValue(read);
        Assert.Equal(now, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture));
        // Everything else as stored.
        var expected = Level25();
        // The mended value is put into a clean copy, so the comparison fails if the reader touched
        // any other field.
        typeof(SaveState).GetField(field)!.SetValue(expected, value);
        Assert.Equal(expected.Serialize(), read.Serialize());
    }

    [Fact]
    public void An_unknown_saw_is_dropped_never_raised_and_a_name_in_other_letters_is_that_saw()
    {
        var xml = Level25().Serialize()
            .Replace("<SawType>SawLevel8</SawType>", "<SawType>SawLevel256</SawType>")
            .Replace("<SawType>SawLevel1</SawType>", "<SawType>sawlevel1</SawType><SawType>3</SawType>");
        var mends = new List<string>();

        var read = Read(Helper.Encrypt(xml), mends);

        Assert.Equal([SawType.SawLevel4, SawType.SawLevel4, SawType.SawLevel1], read.playerSaws);
        // Two saws dropped and one name respelt make three mends.
        Assert.Equal(3, mends.Count);
        Assert.Contains(mends, m => m.Contains("\"SawLevel256\", now dropped"));
        Assert.Contains(mends, m => m.Contains("\"3\", now dropped"));
        Assert.Equal((24, 5570.5f), (read.currentLevel, read.currentCurrencyAmount));
    }

    [Fact]
    public void A_record_cut_short_or_a_blob_with_a_damaged_block_keeps_every_field_still_readable()
    {
        var xml = Level25().Serialize();
        var mends = new List<string>();
        // The opening tag is 12 characters long, so 13 keeps one digit of the 31. Fields before
        // the cut must be intact, and those after it are reported as missing.
        var cut = Read(Helper.Encrypt(xml[..(xml.IndexOf("<boughtSaws>", StringComparison.Ordinal) + 13)]), mends);
        Assert.Equal((24, 18, 5570.5f, 4), (cut.currentLevel, cut.playingLevel, cut.currentCurrencyAmount, cut.playerSaws.Count));
        Assert.Contains(mends, m => m.StartsWith("healthLevel was missing", StringComparison.Ordinal));

        // One Base64 character replaced near the end: a block of the last fields is noise, the rest reads.
        string blob = Helper.Encrypt(xml);
        // Neither % nor * belongs to the Base64 alphabet. The first variant keeps the length of
        // the text and the second makes it one longer, so a reader that only skips bad characters
        // would lose its alignment in one of them.
        foreach (var damaged in new[] { blob.Remove(blob.Length - 30, 1).Insert(blob.Length - 30, "%"), blob.Insert(blob.Length - 30, "*") })
        {
            mends.Clear();
            var read = Read(damaged, mends);
            Assert.Equal((24, 5570.5f, SaveState.TutorialState.Shown), (read.currentLevel, read.currentCurrencyAmount, read.tutorialState));
            // The note on the damaged text comes before the mends of single fields.
            Assert.StartsWith("its enciphered text was damaged", mends[0]);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all")]
    public void A_value_with_no_record_in_it_is_no_save(string blob)
    {
        Assert.Null(SaveReader.Read(blob, [], out string failure));
        Assert.NotNull(failure);
        // This text deciphers well and even has a known field, but under another root element it
        // is not taken for a save.
        Assert.Null(SaveReader.Read(Helper.Encrypt("<Other><currentLevel>7</currentLevel></Other>"), [], out _));
    }
}
