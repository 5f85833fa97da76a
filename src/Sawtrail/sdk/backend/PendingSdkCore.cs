// Temporary: the smallest surface of the SDK core and the service stand-ins that the metadata and
// the backend need, until the core lands. Delete this file when merging it.
using Sawtrail.Platform.Scene;
using VornGames.CorvaneSdk;

namespace VornGames.CorvaneSdk
{
    /// <summary>
    /// Gives its subclasses one static logging entry, so static facade methods can log without a
    /// component instance.
    /// </summary>
    public abstract class CorvaneSdkLoggingComponent : Component
    {
        /// <summary>
        /// The flag picks the level: true writes a warning, false a debug line. With no current
        /// engine, the null-conditional call drops the message instead of throwing.
        /// </summary>
        public static void Log(string msg, bool showWarning)
        {
            if (showWarning) Engine.Current?.Log.Warning(msg);
            else Engine.Current?.Log.Debug(msg);
        }
    }

    /// <summary>
    /// The self-referencing constraint makes T the concrete subclass, so each subclass gets its own
    /// static holder and its own instance.
    /// </summary>
    public abstract class CorvaneSdkLazySingleton<T> : CorvaneSdkLoggingComponent where T : CorvaneSdkLazySingleton<T>, new()
    {
        /// <summary>
        /// Not readonly, because ResetInstance swaps in a new holder.
        /// </summary>
        static Lazy<T> LazyInstance = NewHolder();

        /// <summary>
        /// The first read runs CreateSingleton; later reads return that same component until
        /// ResetInstance is called.
        /// </summary>
        public static T Instance => LazyInstance.Value;

        /// <summary>
        /// In this mode one thread runs the factory while others wait. If the factory throws, Lazy
        /// keeps the exception and rethrows it on later reads.
        /// </summary>
        static Lazy<T> NewHolder() => new(CreateSingleton, LazyThreadSafetyMode.ExecutionAndPublication);

        static T CreateSingleton()
        {
            var obj = new SceneObject(typeof(T).Name + " (singleton)");
            var component = obj.AddComponent<T>();
            // The holder keeps returning this component, so its scene object has to outlive scene
            // changes.
            obj.DontDestroyOnLoad();
            return component;
        }

        protected override void OnCreated() => AwakeImpl();

        protected virtual void AwakeImpl() { }

        /// <summary>
        /// Only swaps the holder: the next read of Instance builds a new component, and the earlier
        /// one is not touched here.
        /// </summary>
        internal static void ResetInstance() => LazyInstance = NewHolder();
    }

    public static class CorvaneSdkData
    {
        /// <summary>
        /// RequestCore builds URLs from both ids again just before each post, so a changed id also
        /// applies to requests already queued.
        /// </summary>
        public static string aws_developer_id = "sawtrail-dev";
        public static string aws_game_id = "sawtrail";
        /// <summary>
        /// Read once, when the class is initialized, so later changes to the variable are not seen;
        /// an unset variable gives an empty string.
        /// </summary>
        public static string aws_developer_key = Environment.GetEnvironmentVariable("CORVANESDK_AWS_DEVELOPER_KEY") ?? "";
        public static string aws_api_key = Environment.GetEnvironmentVariable("CORVANESDK_AWS_API_KEY") ?? "";
    }

    public sealed partial class CorvaneSdkBase : CorvaneSdkLazySingleton<CorvaneSdkBase>
    {
        public bool ATT_Status() => true;
        public bool GDPR_Status() => false;
        public string EVENTDATA_GetDeveloperId() => CorvaneSdkData.aws_developer_id;
        public string EVENTDATA_GetGameId() => CorvaneSdkData.aws_game_id;
    }

    public partial class CorvaneSdk
    {
        public static string EVENTDATA_GetDeveloperId() => CorvaneSdkBase.Instance.EVENTDATA_GetDeveloperId();
        public static string EVENTDATA_GetGameId() => CorvaneSdkBase.Instance.EVENTDATA_GetGameId();
    }
}

namespace Sawtrail.Sdk.StandIns
{
    public abstract class MaxSdkBase
    {
        public sealed class AdInfo
        {
            public string AdUnitIdentifier { get; init; } = "";
            public string NetworkName { get; init; } = "";
            public string Placement { get; init; } = "";
            public string CreativeIdentifier { get; init; } = "";
            public double Revenue { get; init; }
        }

        public sealed class SdkConfiguration
        {
            public string CountryCode { get; init; } = "";
        }
    }

    public sealed class MaxSdk : MaxSdkBase
    {
        public static SdkConfiguration Configuration { get; set; } = new();
        public static SdkConfiguration GetSdkConfiguration() => Configuration;
    }

    public sealed class AdjustAttribution
    {
        public string adid, network, adgroup, campaign, creative, clickLabel, trackerName, trackerToken, costType, costCurrency;
        /// <summary>
        /// Null means no cost was given, which stays distinct from a cost of 0.
        /// </summary>
        public double? costAmount;
    }

    public static class Adjust
    {
        /// <summary>
        /// Null until something assigns it, so callers of getAttribution must expect null.
        /// </summary>
        public static AdjustAttribution Attribution { get; set; }
        public static AdjustAttribution getAttribution() => Attribution;
        public static int getAppTrackingAuthorizationStatus() => 0;
    }
}
