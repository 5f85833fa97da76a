using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>
/// Where the advertising identifier comes from. A desktop has no Google Play services, so this build
/// stands in with an identifier generated once per installation.
/// </summary>
public static class AdvertisingIdSource
{
    public const string ZeroId = "00000000-0000-0000-0000-000000000000";

    const string AdvertisingIdFile = "VORN_ADVERTISING_ID_";

    static readonly Func<string> Installed = () => InstallationId.ReadOrCreate(AdvertisingIdFile, "D");

    sealed class Source
    {
        public Func<string> Provider = Installed;
    }

    /// <summary>Answers the identifier, or null/empty when there is none; may throw like the real bridge. One per run.</summary>
    public static Func<string> Provider
    {
        get => Engine.Current?.Services.Get<Source>().Provider ?? Installed;
        set => Engine.Current.Services.Get<Source>().Provider = value;
    }
}
