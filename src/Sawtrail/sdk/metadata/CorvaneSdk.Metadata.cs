namespace VornGames.CorvaneSdk;

/// <summary>Device metadata getters of the facade (placeholder until the metadata cache lands).</summary>
public sealed partial class CorvaneSdk
{
    public static string METADATA_GetOperatingSystem() => "";
    public static string METADATA_GetDeviceUniqueIdentifier() => "";
    public static string METADATA_GetDeviceName() => "";
    public static string METADATA_GetDeviceModel() => "";
    public static string METADATA_GetAdvertisingId() => "";
}
