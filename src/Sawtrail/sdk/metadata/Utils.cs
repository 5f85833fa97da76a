namespace VornGames.CorvaneSdk.Utilities;

/// <summary>Small helpers of the SDK: language codes, the clock, the time zone, files and signing.</summary>
public static partial class Utils
{
    // Index = SystemLanguage value. The odd ones (BY, IW, IN, SH) are what the backend has always received.
    static readonly string[] IsoCodes =
    {
        "AF", "AR", "EU", "BY", "BG", "CA", "ZH", "CS", "DA", "NL",
        "EN", "ET", "FO", "FI", "FR", "DE", "EL", "IW", "HU", "IS",
        "IN", "IT", "JA", "KO", "LV", "LT", "NO", "PL", "PT", "RO",
        "RU", "SH", "SK", "SL", "ES", "SV", "TH", "TR", "UK", "VI",
    };

    /// <summary>Two-letter upper-case code; Chinese simplified, traditional, unknown and anything else give "EN".</summary>
    public static string GetISOCODE(SystemLanguage language)
    {
        int i = (int)language;
        return i >= 0 && i < IsoCodes.Length ? IsoCodes[i] : "EN";
    }

    /// <summary>Milliseconds since 1970-01-01 UTC, truncated.</summary>
    public static long Timestamp() => (long)(DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>The local zone's current offset from UTC as [-]hh:mm:ss.</summary>
    public static string GetTimeZoneOffset() => FormatOffset(TimeZoneInfo.Local.GetUtcOffset(DateTime.Now));

    internal static string FormatOffset(TimeSpan offset) => offset.ToString("c", System.Globalization.CultureInfo.InvariantCulture);
}
