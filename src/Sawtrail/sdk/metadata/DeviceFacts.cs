/*
 * Answers the metadata cache's questions about the machine from the runtime, firmware files,
 * locale variables and a stored identifier. Nothing is kept in memory here: each property works
 * its value out anew when read, and the caller does the caching. Language picks one locale text
 * and LanguageOf maps it to the enum, while DeviceModel builds on ReadFirstLine, which turns a
 * missing or unreadable file into an empty text.
 */
using System.Runtime.InteropServices;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

/// <summary>What this desktop reports about itself, in the form the metadata cache keeps.</summary>
static class DeviceFacts
{
    const string DeviceIdFile = "VORN_DEVICE_ID_";

    public static string OperatingSystem => RuntimeInformation.OSDescription;

    public static string DeviceName => Environment.MachineName;

    /// <summary>The maker and product name the firmware gives, else the kind of machine.</summary>
    public static string DeviceModel
    {
        get
        {
            // These are Linux sysfs paths; on a system without them both reads give "" and the
            // architecture fallback below applies.
            string vendor = ReadFirstLine("/sys/devices/virtual/dmi/id/sys_vendor");
            string product = ReadFirstLine("/sys/devices/virtual/dmi/id/product_name");
            // Empty parts are dropped before joining, so a lone product name gets no leading space
            // and two empty parts give "", which selects the fallback, such as "Desktop X64".
            string model = string.Join(" ", new[] { vendor, product }.Where(s => !string.IsNullOrEmpty(s)));
            return model.Length > 0 ? model : "Desktop " + RuntimeInformation.OSArchitecture;
        }
    }

    /// <summary>A generated identifier kept in the data folder, so it stays the same across runs.</summary>
    public static string DeviceUniqueIdentifier => InstallationId.ReadOrCreate(DeviceIdFile, "N");

    /// <summary>The user's language from the locale variables, as a desktop sets it.</summary>
    public static SystemLanguage Language
    {
        get
        {
            // The order is the precedence: LC_ALL overrides LC_MESSAGES, which overrides LANG.
            foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG", "LANGUAGE" })
            {
                string value = Environment.GetEnvironmentVariable(name);
                // "C", "POSIX" and forms such as "C.UTF-8" name no language, so the search goes
                // on. The first other value decides, even if LanguageOf then answers Unknown.
                if (string.IsNullOrEmpty(value) || value == "C" || value == "POSIX" || value.StartsWith("C.", StringComparison.Ordinal)) continue;
                return LanguageOf(value);
            }
            return LanguageOf(System.Globalization.CultureInfo.CurrentUICulture.Name);
        }
    }

    /// <summary>"de_DE.UTF-8", "pt-BR", "zh_TW" and the like to the platform's language.</summary>
    internal static SystemLanguage LanguageOf(string locale)
    {
        // Cuts off encoding, modifier and further list entries, then evens out separator and case:
        // "pt-BR" becomes "pt_br", "de_DE.UTF-8" becomes "de_de" and "de:en" becomes "de". Null or
        // empty input ends as Unknown.
        string tag = (locale ?? "").Split('.', '@', ':')[0].Replace('-', '_').ToLowerInvariant();
        string[] parts = tag.Split('_');
        string region = parts.Length > 1 ? parts[1] : "";
        // Only Chinese looks at the second part: "zh_TW" and "zh-Hant-TW" give traditional, while
        // "zh_CN" and a bare "zh" give simplified.
        return parts[0] switch
        {
            "af" => SystemLanguage.Afrikaans, "ar" => SystemLanguage.Arabic, "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian, "bg" => SystemLanguage.Bulgarian, "ca" => SystemLanguage.Catalan,
            "zh" => region is "tw" or "hk" or "mo" or "hant" ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified,
            "cs" => SystemLanguage.Czech, "da" => SystemLanguage.Danish, "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English, "et" => SystemLanguage.Estonian, "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish, "fr" => SystemLanguage.French, "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek, "he" or "iw" => SystemLanguage.Hebrew, "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic, "id" or "in" => SystemLanguage.Indonesian, "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese, "ko" => SystemLanguage.Korean, "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian, "no" or "nb" or "nn" => SystemLanguage.Norwegian, "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese, "ro" => SystemLanguage.Romanian, "ru" => SystemLanguage.Russian,
            "sh" or "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian, "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian, "es" => SystemLanguage.Spanish, "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai, "tr" => SystemLanguage.Turkish, "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            _ => SystemLanguage.Unknown,
        };
    }

    static string ReadFirstLine(string path)
    {
        try
        {
            // ReadLines is lazy, so only the start of the file is read; an empty file gives null
            // from FirstOrDefault and so "".
            return File.Exists(path) ? File.ReadLines(path).FirstOrDefault()?.Trim() ?? "" : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }
}
