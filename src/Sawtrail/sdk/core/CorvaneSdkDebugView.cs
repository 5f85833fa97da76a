/*
 * Builds the debug screen once in OnCreated and rewrites its state text on every frame. Describe
 * reads the live flags, ad unit ids and configuration, and adds the metadata text that
 * ReadMetadata cached. The buttons call the debug operations of the CorvaneSdk component, or
 * NextScene on the initializer. Both references must therefore be assigned from outside, the
 * CorvaneSdk one before OnCreated runs.
 */
using System.Numerics;
using System.Text;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;
using Sawtrail.Sdk.StandIns;

namespace VornGames.CorvaneSdk;

/// <summary>
/// The SDK debug view of the initializer scene: the SDK's state, configuration (credentials masked)
/// and metadata, the SDK log, a "Next scene" button and one button per debug operation.
/// </summary>
public sealed class CorvaneSdkDebugView : Component
{
    public CorvaneSdkInitializer initializer;
    /// <summary>
    /// Most buttons bind their handlers to this object while the screen is being built, so
    /// assigning it later does not reach them; initializer is read only at the click.
    /// </summary>
    public CorvaneSdk corvaneSdk;

    Text _state;
    /// <summary>
    /// Cached because the metadata is read only at creation and after "Log metadata", not on each
    /// frame.
    /// </summary>
    string _metadata = "";

    /// <summary>The text the view shows now.</summary>
    public string StateText => _state?.Value ?? "";

    protected override void OnCreated()
    {
        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = 30000;
        var root = canvas.Transform;
        CorvaneSdkUi.Panel(root, "Background", Vector2.Zero, Vector2.One, new Color(0.1f, 0.12f, 0.16f));
        CorvaneSdkUi.Label(root, "Title", new(0.04f, 0.94f), new(0.96f, 0.99f), "CorvaneSdk debug view", 52f);
        _state = CorvaneSdkUi.Label(root, "State", new(0.04f, 0.5f), new(0.96f, 0.93f), "", 28f, TextAlignment.TopLeft);

        var log = SceneObject.AddComponent<CorvaneSdkLogController>();
        // This label fills the strip from 0.42 to 0.5, between the state text above and the
        // buttons, which start at 0.4 and go down.
        log.text = CorvaneSdkUi.Label(root, "Log", new(0.04f, 0.42f), new(0.96f, 0.5f), "", 24f, TextAlignment.TopLeft, new Color(0.7f, 0.7f, 0.7f));

        // Order sets the position, two to a row from the top left, and the first entry gets the
        // green colour.
        var buttons = new (string Caption, Action OnClick)[]
        {
            ("Next scene", () => initializer.NextScene()),
            ("Clear log", log.ClearLogFromUI),
            ("Log metadata", () => { corvaneSdk.DEBUG_METADATA_Log(); ReadMetadata(); }),
            ("Rate", corvaneSdk.DEBUG_RATING_Rate),
            ("GDPR status", corvaneSdk.DEBUG_GDPR_Status),
            ("ATT status", corvaneSdk.DEBUG_ATT_Status),
            ("Show banner", corvaneSdk.DEBUG_BANNER_ShowBanner),
            ("Hide banner", corvaneSdk.DEBUG_BANNER_HideBanner),
            ("Has interstitial", corvaneSdk.DEBUG_INTERSTITIAL_HasInterstitial),
            ("Show interstitial", corvaneSdk.DEBUG_INTERSTITIAL_ShowInterstitial),
            ("Has rewarded", corvaneSdk.DEBUG_REWARDED_HasRewarded),
            ("Show rewarded", corvaneSdk.DEBUG_REWARDED_ShowRewarded),
        };
        // Twelve buttons fill six rows and end at about 0.058. A seventh row would just reach the
        // bottom edge, and an eighth would fall below it.
        const float top = 0.4f, rowHeight = 0.058f;
        for (int i = 0; i < buttons.Length; i++)
        {
            // For i = 3 the row is 1 and the column 1, so the button spans 0.51 to 0.96 across and
            // 0.29 to 0.342 up. The 0.006 leaves a gap between rows.
            int row = i / 2, column = i % 2;
            var min = new Vector2(0.04f + column * 0.47f, top - (row + 1) * rowHeight + 0.006f);
            var max = new Vector2(min.X + 0.45f, top - row * rowHeight);
            CorvaneSdkUi.Button(root, buttons[i].Caption, min, max, buttons[i].Caption, buttons[i].OnClick, i == 0 ? new Color(0.55f, 0.9f, 0.55f) : Color.White);
        }
        // Fills the metadata before the first frame describes it.
        ReadMetadata();
    }

    void ReadMetadata() => _metadata =
        "OS: " + CorvaneSdk.METADATA_GetOperatingSystem() + "\n" +
        "Device: " + CorvaneSdk.METADATA_GetDeviceName() + " / " + CorvaneSdk.METADATA_GetDeviceModel() + "\n" +
        "Device id: " + CorvaneSdk.METADATA_GetDeviceUniqueIdentifier() + "\n" +
        "Advertising id: " + CorvaneSdk.METADATA_GetAdvertisingId();

    protected override void OnFrame() => _state.Value = Describe();

    /// <summary>
    /// Builds the whole text anew from current values, so progress of the start shows without any
    /// event. Reading Instance creates the singleton if it does not exist yet.
    /// </summary>
    string Describe()
    {
        var core = CorvaneSdkBase.Instance;
        var network = MaxSdkAdNetwork.Current;
        static string Flag(bool v) => v ? "True" : "False";
        var s = new StringBuilder();
        s.Append("SDK initialized: ").Append(Flag(core._corvaneSdkInitialized))
            .Append("   ads: ").Append(Flag(core._monetizationSdkInitialized))
            .Append("   attribution: ").Append(Flag(core._attributionSdkInitialized)).Append('\n');
        // Before the ad SDK start these ids are null, and Append adds nothing for null, so only
        // the commas show.
        s.Append("Ad units: ").Append(core._monetizationSdkBannerAdUnitId).Append(", ")
            .Append(core._monetizationSdkInterstitialAdUnitId).Append(", ").Append(core._monetizationSdkRewardedAdUnitId).Append('\n');
        s.Append("Test ad units: ").Append(Flag(CorvaneSdkData.max_useDefaultTestAdUnitIds))
            .Append("   ad network: ").Append(network.Fill).Append('\n');
        s.Append("Developer / game: ").Append(CorvaneSdkData.aws_developer_id).Append(" / ").Append(CorvaneSdkData.aws_game_id).Append('\n');
        // Secret fields must go through Mask, which shows only whether a value is set; the text is
        // on screen and public through StateText.
        s.Append("aws_developer_key: ").Append(CorvaneSdkCredentials.Mask(CorvaneSdkData.aws_developer_key)).Append('\n');
        s.Append("aws_api_key: ").Append(CorvaneSdkCredentials.Mask(CorvaneSdkData.aws_api_key)).Append('\n');
        s.Append("max_appLovinSdkKey: ").Append(CorvaneSdkCredentials.Mask(CorvaneSdkData.max_appLovinSdkKey)).Append('\n');
        s.Append("adjust_appToken: ").Append(CorvaneSdkCredentials.Mask(CorvaneSdkData.adjust_appToken))
            .Append("   sandbox: ").Append(Flag(CorvaneSdkData.adjust_testModeEnabled)).Append('\n');
        s.Append("adjust_eventFirstLaunchToken: ").Append(CorvaneSdkCredentials.Mask(CorvaneSdkData.adjust_eventFirstLaunchToken)).Append('\n');
        s.Append("Interstitial ready: ").Append(Flag(MaxSdk.IsInterstitialReady(core._monetizationSdkInterstitialAdUnitId)))
            .Append("   rewarded ready: ").Append(Flag(MaxSdk.IsRewardedAdReady(core._monetizationSdkRewardedAdUnitId))).Append('\n');
        s.Append(_metadata);
        return s.ToString();
    }
}
