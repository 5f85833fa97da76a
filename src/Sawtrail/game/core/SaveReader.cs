using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml;
using _1_Scripts.Saws;

namespace _1_Scripts.Managers;

/// <summary>
/// Reads a stored save field by field, so one malformed field costs that field alone: each is read
/// as the serializer wrote it (every save ever stored reads as it did), else mended to the nearest
/// sound value (a number with a fraction to its whole part, a name in other letter case to the
/// name, an unknown saw dropped, never raised to a better one), each mend said in a line naming the
/// field and what it held. A blob damaged below the XML still gives up the fields of its sound
/// blocks. Only a value with no save record in it at all is no save.
/// </summary>
public static partial class SaveReader
{
    const int QuotedChars = 40;

    /// <summary>The record, or null (with the reason) when the value holds no save record.</summary>
    public static SaveState Read(string stored, List<string> mends, out string failure)
    {
        string xml = Decipher(stored, out bool whole);
        int root = xml.IndexOf("<SaveState", StringComparison.Ordinal);
        if (root < 0)
        {
            failure = string.IsNullOrEmpty(stored) ? "it is empty" : "no save record in it";
            return null;
        }
        failure = null;
        if (!whole) mends.Add("its enciphered text was damaged, so the fields were read from the blocks still whole");
        int mended = mends.Count;
        var f = new Fields(xml[root..], mends);
        var state = new SaveState
        {
            currentLevel = f.Int(nameof(SaveState.currentLevel)),
            playingLevel = f.Int(nameof(SaveState.playingLevel)),
            currentCurrencyAmount = f.Float(nameof(SaveState.currentCurrencyAmount)),
            playerSaws = f.Saws(nameof(SaveState.playerSaws)),
            boughtSaws = f.Int(nameof(SaveState.boughtSaws)),
            boughtSawSpots = f.Int(nameof(SaveState.boughtSawSpots)),
            healthLevel = f.Int(nameof(SaveState.healthLevel)),
            damageLevel = f.Int(nameof(SaveState.damageLevel)),
            incomeLevel = f.Int(nameof(SaveState.incomeLevel)),
            maxSawLevelReached = f.Int(nameof(SaveState.maxSawLevelReached)),
        };
        // Where these cannot be read, the level says which is nearest: a player past the first level has played before.
        bool played = state.currentLevel > 0;
        state.isFirstPlay = f.Bool(nameof(SaveState.isFirstPlay), !played);
        state.firstTimeSlotBought = f.Bool(nameof(SaveState.firstTimeSlotBought), false);
        state.tutorialState = f.Tutorial(nameof(SaveState.tutorialState), played ? SaveState.TutorialState.Shown : SaveState.TutorialState.Buy);
        // Every field read, yet the serializer would not take the record (an element twice, a stray
        // one of a wrong value): it is written again, as the serializer reads it.
        if (mends.Count == mended && !Serializable(xml, out string why)) mends.Add($"its record did not read as it is written ({why})");
        return state;
    }

    static bool Serializable(string xml, out string why)
    {
        try
        {
            xml.Deserialize<SaveState>();
            why = null;
            return true;
        }
        catch (InvalidOperationException ex)
        {
            why = ex.InnerException?.Message ?? ex.Message;
            return false;
        }
    }

    /// <summary>The XML of a stored value, read through whatever damage the value took.</summary>
    static string Decipher(string stored, out bool whole)
    {
        whole = true;
        try
        {
            return Helper.Decrypt(stored ?? "");
        }
        catch (Exception ex) when (ex is FormatException or System.Security.Cryptography.CryptographicException)
        {
            whole = false;
            return Helper.DecryptWhatRemains(stored ?? "");
        }
    }

    /// <summary>The fields of one record's XML, each read once, mends told.</summary>
    sealed class Fields(string xml, List<string> mends)
    {
        /// <summary>
        /// The text of the field's first element (a self-closing one is ""); where its end tag was
        /// lost (a record cut short), the text up to the next tag; null when the field is not there.
        /// </summary>
        string Text(string name)
        {
            const RegexOptions options = RegexOptions.Singleline | RegexOptions.CultureInvariant;
            // Linear patterns over the game's own file: no time limit, so a huge save is read, not refused.
            var m = Regex.Match(xml, $"<{name}(?:\\s[^<>]*)?(?:/>|>(.*?)</{name}\\s*>)", options);
            if (m.Success) return m.Groups[1].Value;
            m = Regex.Match(xml, $"<{name}>([^<]*)", options);
            return m.Success ? m.Groups[1].Value : null;
        }

        void Mend(string name, string was, string now) => mends.Add($"{name} was {Quote(was)}, now {now}");

        public int Int(string name)
        {
            string text = Text(name);
            if (text == null)
            {
                mends.Add($"{name} was missing, now 0");
                return 0;
            }
            try
            {
                return XmlConvert.ToInt32(text);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                int sound = 0;
                if (double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && !double.IsNaN(d))
                    sound = (int)System.Math.Clamp(System.Math.Truncate(d), int.MinValue, int.MaxValue);
                Mend(name, text, Number(sound));
                return sound;
            }
        }

        public float Float(string name)
        {
            string text = Text(name);
            if (text == null)
            {
                mends.Add($"{name} was missing, now 0");
                return 0f;
            }
            try
            {
                return XmlConvert.ToSingle(text);
            }
            catch (Exception ex) when (ex is FormatException or OverflowException)
            {
                float sound = float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : 0f;
                Mend(name, text, sound.ToString(CultureInfo.InvariantCulture));
                return sound;
            }
        }

        public bool Bool(string name, bool nearest)
        {
            string text = Text(name);
            if (text == null)
            {
                mends.Add($"{name} was missing, now {Word(nearest)}");
                return nearest;
            }
            try
            {
                return XmlConvert.ToBoolean(text);
            }
            catch (FormatException)
            {
                string t = text.Trim();
                bool sound = t.Equals("true", StringComparison.OrdinalIgnoreCase) || (!t.Equals("false", StringComparison.OrdinalIgnoreCase) && nearest);
                Mend(name, text, Word(sound));
                return sound;
            }
        }

        public SaveState.TutorialState Tutorial(string name, SaveState.TutorialState nearest)
        {
            string text = Text(name);
            if (text == null)
            {
                mends.Add($"{name} was missing, now {nearest}");
                return nearest;
            }
            var sound = Named(text.Trim(), nearest, out bool exact);
            if (!exact) Mend(name, text, sound.ToString());
            return sound;
        }

        public List<ShopSawController.SawType> Saws(string name)
        {
            string text = Text(name);
            // No list at all is what the serializer writes for none; the board's own repair gives the start saws.
            if (text == null) return null;
            var saws = new List<ShopSawController.SawType>();
            foreach (Match item in ItemPattern().Matches(text))
            {
                string t = item.Groups[1].Value.Trim();
                var saw = Named(t, (ShopSawController.SawType)(-1), out bool exact);
                if (!Enum.IsDefined(saw))
                {
                    mends.Add($"{name} held the unknown saw {Quote(t)}, now dropped");
                    continue;
                }
                if (!exact) Mend(name + " saw", t, saw.ToString());
                saws.Add(saw);
            }
            return saws;
        }
    }

    /// <summary>The value of that name; in other letter case it is a mend, anything else (a number too) is <paramref name="otherwise"/>.</summary>
    static T Named<T>(string text, T otherwise, out bool exact) where T : struct, Enum
    {
        foreach (string name in Enum.GetNames<T>())
        {
            if (!name.Equals(text, StringComparison.OrdinalIgnoreCase)) continue;
            exact = name == text;
            return Enum.Parse<T>(name);
        }
        exact = false;
        return otherwise;
    }

    [GeneratedRegex(@"<SawType\s*>(.*?)</SawType\s*>", RegexOptions.Singleline | RegexOptions.CultureInvariant)]
    private static partial Regex ItemPattern();

    static string Quote(string value) =>
        "\"" + (value.Length <= QuotedChars ? value : value[..QuotedChars] + "...") + "\"";

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Word(bool value) => value ? "true" : "false";
}
