/*
 * Checks the device facts the SDK reports: language codes, time zone text, timestamps, and the
 * cached device, session and advertising identifiers. The pure helpers are tested with tables of
 * inputs. The other tests first call METADATA_CacheMetadata on the SDK instance, which fills the
 * cache, and then read values through the base class or the static facade. The SDK test bed
 * supplies the engine, the captured log lines and a data folder that a second bed can reuse.
 */
using Sawtrail.Tests.Backend;
using VornGames.CorvaneSdk;
using VornGames.CorvaneSdk.Utilities;

namespace Sawtrail.Tests.Metadata;

public sealed class DeviceMetadataTests : IDisposable
{
    readonly SdkTestBed _bed = new();
    /// <summary>
    /// The provider is static, so its value is saved here and put back in Dispose. Otherwise a
    /// test's own delegate would still answer in later tests.
    /// </summary>
    readonly Func<string> _savedProvider = AdvertisingIdSource.Provider;

    public void Dispose()
    {
        AdvertisingIdSource.Provider = _savedProvider;
        _bed.Dispose();
    }

    /// <summary>
    /// Chinese alone gives ZH, while its simplified and traditional forms fall back to EN. The
    /// casts to -1 and 99 lie outside the enum and must also give EN instead of throwing. Hebrew
    /// and Indonesian use the older codes IW and IN.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.English, "EN")]
    [InlineData(SystemLanguage.Hebrew, "IW")]
    [InlineData(SystemLanguage.Belarusian, "BY")]
    [InlineData(SystemLanguage.Indonesian, "IN")]
    [InlineData(SystemLanguage.SerboCroatian, "SH")]
    [InlineData(SystemLanguage.Chinese, "ZH")]
    [InlineData(SystemLanguage.ChineseSimplified, "EN")]
    [InlineData(SystemLanguage.ChineseTraditional, "EN")]
    [InlineData(SystemLanguage.Unknown, "EN")]
    [InlineData(SystemLanguage.Afrikaans, "AF")]
    [InlineData(SystemLanguage.Vietnamese, "VI")]
    [InlineData((SystemLanguage)(-1), "EN")]
    [InlineData((SystemLanguage)99, "EN")]
    public void Iso_codes(SystemLanguage language, string code) => Assert.Equal(code, Utils.GetISOCODE(language));

    /// <summary>
    /// The rows cover both separators, an encoding after a dot, a modifier after @ and a bare
    /// language. For zh the region decides between simplified and traditional, so it cannot simply
    /// be cut off. Unknown and empty locales give Unknown.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW", SystemLanguage.ChineseTraditional)]
    [InlineData("he_IL", SystemLanguage.Hebrew)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void Desktop_locales_map_to_the_system_language(string locale, SystemLanguage language) =>
        Assert.Equal(language, DeviceFacts.LanguageOf(locale));

    /// <summary>
    /// Both parts carry the sign: -9 hours and -30 minutes make -09:30, whereas -9 and +30 would
    /// make -08:30. Positive offsets get no plus sign.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "03:00:00")]
    [InlineData(5, 30, "05:30:00")]
    [InlineData(-3, 0, "-03:00:00")]
    [InlineData(-5, 0, "-05:00:00")]
    [InlineData(0, 0, "00:00:00")]
    [InlineData(-9, -30, "-09:30:00")]
    public void Time_zone_offsets_read_as_time_spans_without_a_plus(int hours, int minutes, string text) =>
        Assert.Equal(text, Utils.FormatOffset(new TimeSpan(hours, minutes, 0)));

    [Fact]
    public void The_local_offset_is_the_formatted_current_offset() =>
        Assert.Equal(Utils.FormatOffset(TimeZoneInfo.Local.GetUtcOffset(DateTime.Now)), Utils.GetTimeZoneOffset());

    [Fact]
    public void Timestamp_is_milliseconds_since_1970_utc()
    {
        // The clock is read on both sides of the call, so the result must lie between the two
        // readings. The length check also rejects seconds, which have 10 digits today where
        // milliseconds have 13.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        long ts = Utils.Timestamp();
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.InRange(ts, before, after);
        Assert.Equal(13, ts.ToString(System.Globalization.CultureInfo.InvariantCulture).Length);
    }

    [Fact]
    public void The_cache_holds_the_machine_facts_and_calls_back_once()
    {
        int calls = 0;
        long before = Utils.Timestamp();
        var sdk = CorvaneSdkBase.Instance;
        sdk.METADATA_CacheMetadata(() => calls++);
        long after = Utils.Timestamp();

        // The count is read straight after the call without running a frame, so the callback must
        // have come before METADATA_CacheMetadata returned.
        Assert.Equal(1, calls);
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.OSDescription, sdk.METADATA_GetOperatingSystem());
        Assert.Equal(Environment.MachineName, sdk.METADATA_GetDeviceName());
        Assert.False(string.IsNullOrEmpty(sdk.METADATA_GetDeviceModel()));
        Assert.Matches("^[A-Z]{2}$", sdk.METADATA_GetLanguage());
        Assert.Equal(_bed.Engine.App.Version, sdk.METADATA_GetAppVersion());
        Assert.Equal(_bed.Engine.App.BundleIdentifier, sdk.METADATA_GetBundleId());
        Assert.Equal(Utils.GetTimeZoneOffset(), sdk.METADATA_GetTimezoneOffset());
        // The session identifier is itself a millisecond timestamp taken while caching, so it
        // parses as a number between the two readings.
        Assert.InRange(long.Parse(sdk.METADATA_GetSessionId()), before, after);
        Assert.NotNull(sdk.METADATA_GetAdjustAttribution());
        // Only lines with the caching prefix are kept, so the getters called above do not disturb
        // the list. Their order is part of the check: the start, the request for the identifier,
        // then its result.
        Assert.Equal(new[]
        {
            "CorvaneSdkBase.METADATA_CacheMetadata",
            "CorvaneSdkBase.METADATA_CacheMetadata invoking GetAndroidAdvertisingID",
            "CorvaneSdkBase.METADATA_CacheMetadata adid: " + sdk.METADATA_GetAdvertisingId(),
        }, _bed.Lines.Where(l => l.StartsWith("CorvaneSdkBase.METADATA_CacheMetadata")).Take(3));
    }

    [Fact]
    public void Device_and_advertising_identifiers_stay_the_same_across_runs_and_sessions_change()
    {
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        string device = CorvaneSdk.METADATA_GetDeviceUniqueIdentifier();
        string advertising = CorvaneSdk.METADATA_GetAdvertisingId();

        // A second bed on the same data folder plays the next run of the program. Identifiers can
        // only match if the first run stored them there.
        using var nextRun = new SdkTestBed(_bed.DataFolder);
        long before = Utils.Timestamp();
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        CorvaneSdk.GenerateNewSessionId();
        long after = Utils.Timestamp();

        Assert.Equal(device, CorvaneSdk.METADATA_GetDeviceUniqueIdentifier());
        Assert.Equal(advertising, CorvaneSdk.METADATA_GetAdvertisingId());
        // Two zero identifiers would also be equal, so this makes sure that the match above
        // compares a real one.
        Assert.NotEqual(AdvertisingIdSource.ZeroId, advertising);
        Assert.InRange(long.Parse(CorvaneSdk.METADATA_GetSessionId()), before, after);
    }

    /// <summary>
    /// A provider can fail by giving null, giving an empty text or throwing. All three must end in
    /// the zero identifier, and the exception must not escape from caching or from the getter.
    /// </summary>
    public static TheoryData<Func<string>> MissingIdentifiers => new()
    {
        () => null,
        () => "",
        () => throw new InvalidOperationException("no play services"),
    };

    [Theory]
    [MemberData(nameof(MissingIdentifiers))]
    public void No_advertising_identifier_gives_the_zero_identifier(Func<string> provider)
    {
        AdvertisingIdSource.Provider = provider;
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        Assert.Equal("00000000-0000-0000-0000-000000000000", CorvaneSdkBase.Instance.METADATA_GetAdvertisingId());
    }

    [Fact]
    public void The_advertising_identifier_is_read_afresh_at_each_get()
    {
        string current = "id-1";
        // The lambda captures the variable, not its value, so changing current after caching
        // changes the next answer. A getter that returned the cached text would still give id-1.
        AdvertisingIdSource.Provider = () => current;
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        current = "id-2";

        Assert.Equal("id-2", CorvaneSdk.METADATA_GetAdvertisingId());
        Assert.Contains("CorvaneSdkBase.METADATA_GetAdvertisingId result: id-2", _bed.Lines);
        Assert.Contains("CorvaneSdk.METADATA_GetAdvertisingId: id-2", _bed.Lines);
    }

    [Fact]
    public void Facade_getters_log_their_prefixes()
    {
        CorvaneSdkBase.Instance.METADATA_CacheMetadata(null);
        CorvaneSdk.METADATA_GetLanguage();
        CorvaneSdk.METADATA_GetAdjustAttribution();
        long ts = CorvaneSdk.METADATA_GetTimestamp();

        Assert.Contains(_bed.Lines, l => l.StartsWith("CorvaneSdk.METADATA_GetLanguage result: "));
        // The test asks the facade for the attribution once, but two base lines are expected after
        // the caching and that one call together.
        Assert.Equal(2, _bed.Lines.Count(l => l.StartsWith("CorvaneSdkBase.METADATA_GetAdjustAttribution result: ")));
        Assert.Contains(_bed.Lines, l => l.StartsWith("CorvaneSdkBase.METADATA_GetTime result: "));
        Assert.Contains("CorvaneSdk.METADATA_GetTimestamp result: " + ts, _bed.Lines);
    }
}
