using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using static Sawtrail.Sdk.StandIns.MaxSdkBase;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// This build's own ad network behind <see cref="MaxSdk"/>, one per engine. Loads answer after a
/// short delay: <see cref="AdFillMode.Fill"/> fills, <see cref="AdFillMode.NoFill"/> answers "no fill",
/// <see cref="AdFillMode.Fail"/> fills full-screen ads that then fail to display (banners fail to load).
/// Every notification is raised on the main thread, in a later frame than the call that caused it.
/// </summary>
public sealed class MaxSdkAdNetwork
{
    const string NetworkName = "Sawtrail Test Network";
    const int MaxRecordedCalls = 1000;

    readonly Engine _engine;
    readonly List<Scheduled> _scheduled = new();
    /// <summary>
    /// Reused by Tick as a snapshot of the entries to run, so that actions can add to _scheduled
    /// while the snapshot is being walked.
    /// </summary>
    readonly List<Scheduled> _due = new();
    /// <summary>
    /// Ad units with a filled ad not yet shown, keyed by unit without the format. Being a set, it
    /// holds one ad per unit however often that unit is loaded.
    /// </summary>
    readonly HashSet<string> _ready = new(StringComparer.Ordinal);
    readonly HashSet<string> _loading = new(StringComparer.Ordinal);
    readonly Dictionary<string, MaxSdkBanner> _banners = new(StringComparer.Ordinal);
    readonly List<string> _calls = new();
    MaxSdkStandInRunner _runner;
    string _sdkKey;
    /// <summary>
    /// Colour given before its banner exists. It is not tied to a unit and stays in force for
    /// banners created later.
    /// </summary>
    Color _pendingBannerColor = Color.White;
    /// <summary>
    /// Clock scale found when the ad was displayed, put back by Finish.
    /// </summary>
    float _timeScaleBeforeAd = 1f;

    MaxSdkAdNetwork(Engine engine) => _engine = engine;

    /// <summary>The network of the current engine (a new engine gets a fresh one).</summary>
    public static MaxSdkAdNetwork Current
    {
        get
        {
            var engine = Engine.Current;
            var network = engine.Services.Find<MaxSdkAdNetwork>();
            if (network == null) engine.Services.Set(network = new MaxSdkAdNetwork(engine));
            return network;
        }
    }

    /// <summary>Skips asked for from outside the game (<see cref="SkipShowing"/>), for recordings to replay.</summary>
    public int SkipsAsked { get; private set; }

    /// <summary>Closes the ad on screen early where it may be skipped, as a player reaching for its close would.</summary>
    public void SkipShowing()
    {
        SkipsAsked++;
        var ad = Showing;
        if (ad != null && ad.Displayed && ad.CanSkip) ad.Close();
    }

    /// <summary>A full-screen ad came on screen: the hook through which the game counts what its player was shown.</summary>
    public event Action<MaxSdkFullscreenAd> AdDisplayed;

    public AdFillMode Fill { get; set; } = AdFillMode.Fill;

    /// <summary>
    /// Whether ads are put on screen and wait for the player's close; otherwise a full-screen ad ends
    /// by itself and a banner is only reported. Unset, it follows whether the game draws (a window).
    /// A replay sets it as its recording played, in a window or not.
    /// </summary>
    public bool? Presents { get; set; }

    bool Presenting => Presents ?? _engine.Renderer != null;
    public float InitializeDelaySeconds { get; set; } = 0.1f;
    public float LoadDelaySeconds { get; set; } = 0.5f;
    public float InterstitialSeconds { get; set; } = 5f;
    public float RewardedSeconds { get; set; } = 8f;

    public bool Initialized { get; private set; }

    public bool HasSdkKey => !string.IsNullOrEmpty(_sdkKey);

    /// <summary>
    /// Builds a new snapshot on each read; one fetched before initialization keeps saying false
    /// afterwards.
    /// </summary>
    public SdkConfiguration Configuration => new()
    {
        IsSuccessfullyInitialized = Initialized,
        ConsentDialogState = ConsentDialogState.DoesNotApply,
        CountryCode = "US",
    };

    /// <summary>The full-screen ad on screen, or null.</summary>
    public MaxSdkFullscreenAd Showing { get; private set; }

    public IReadOnlyDictionary<string, MaxSdkBanner> Banners => _banners;

    /// <summary>The calls received, in order, for diagnosis; credentials are not recorded.</summary>
    public IReadOnlyList<string> Calls => _calls;

    internal void Record(string call)
    {
        // Once 1000 calls are held, later ones go only to the log, which bounds the memory of a
        // long session.
        if (_calls.Count < MaxRecordedCalls) _calls.Add(call);
        _engine?.Log.Debug("MaxSdk stand-in: " + call);
    }

    internal void SetSdkKey(string sdkKey)
    {
        // Has to be stored before recording, because HasSdkKey reads this field to choose the
        // masked text.
        _sdkKey = sdkKey;
        Record("SetSdkKey(" + (HasSdkKey ? "****" : "") + ")");
    }

    internal void InitializeSdk()
    {
        Record("InitializeSdk()");
        Schedule(InitializeDelaySeconds, () =>
        {
            // Set before the event is raised, so listeners that look at Initialized or
            // Configuration already see true.
            Initialized = true;
            MaxSdkCallbacks.RaiseSdkInitialized(Configuration);
        });
    }

    internal void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger()");
        _engine?.Log.Info("The mediation debugger is not available in this build.");
    }

    internal void SetBannerBackgroundColor(string adUnit, Color color)
    {
        Record($"SetBannerBackgroundColor({adUnit}, {color})");
        if (_banners.TryGetValue(adUnit, out var banner)) banner.BackgroundColor = color;
        else _pendingBannerColor = color;
    }

    internal void CreateBanner(string adUnit, BannerPosition position)
    {
        Record($"CreateBanner({adUnit}, {position})");
        var banner = new MaxSdkBanner(adUnit, position) { BackgroundColor = _pendingBannerColor };
        _banners[adUnit] = banner;
        Schedule(LoadDelaySeconds, () =>
        {
            if (!_banners.TryGetValue(adUnit, out var live) || live != banner) return;
            switch (Fill)
            {
                case AdFillMode.Fill:
                    banner.Loaded = true;
                    if (Presenting) MaxSdkBannerStrip.Present(banner);
                    var info = Info(adUnit, "BANNER", null);
                    MaxSdkCallbacks.Banner.RaiseAdLoaded(adUnit, info);
                    MaxSdkCallbacks.Banner.RaiseAdRevenuePaid(adUnit, info);
                    break;
                case AdFillMode.NoFill:
                    MaxSdkCallbacks.Banner.RaiseAdLoadFailed(adUnit, new ErrorInfo(ErrorCode.NoFill, "No fill"));
                    break;
                default:
                    MaxSdkCallbacks.Banner.RaiseAdLoadFailed(adUnit, new ErrorInfo(ErrorCode.NetworkError, "Network error"));
                    break;
            }
        });
    }

    internal void HideBanner(string adUnit)
    {
        Record($"HideBanner({adUnit})");
        // Hiding before the load has answered also works, because Visible needs both Loaded and
        // not Hidden.
        if (_banners.TryGetValue(adUnit, out var banner)) banner.Hidden = true;
    }

    internal void DestroyBanner(string adUnit)
    {
        Record($"DestroyBanner({adUnit})");
        _banners.Remove(adUnit);
    }

    internal bool IsReady(string adUnit) => adUnit != null && _ready.Contains(adUnit);

    internal void Load(string adUnit, MaxSdkAdFormat format)
    {
        Record($"Load{format}({adUnit})");
        adUnit ??= "";
        // A unit already loading is not queued twice, so repeated calls within the delay get a
        // single answer.
        if (!_loading.Add(adUnit)) return;
        Schedule(LoadDelaySeconds, () =>
        {
            // Cleared before the events, so a listener can call Load again from its own failure or
            // success handler.
            _loading.Remove(adUnit);
            // Fail mode passes this test and fills the ad; its failure comes in Show.
            if (Fill == AdFillMode.NoFill)
            {
                var error = new ErrorInfo(ErrorCode.NoFill, "No fill");
                if (format == MaxSdkAdFormat.Rewarded) MaxSdkCallbacks.Rewarded.RaiseAdLoadFailed(adUnit, error);
                else MaxSdkCallbacks.Interstitial.RaiseAdLoadFailed(adUnit, error);
                return;
            }
            _ready.Add(adUnit);
            var info = Info(adUnit, FormatName(format), null);
            if (format == MaxSdkAdFormat.Rewarded) MaxSdkCallbacks.Rewarded.RaiseAdLoaded(adUnit, info);
            else MaxSdkCallbacks.Interstitial.RaiseAdLoaded(adUnit, info);
        });
    }

    internal void Show(string adUnit, MaxSdkAdFormat format, string placement)
    {
        Record($"Show{format}({adUnit})");
        adUnit ??= "";
        var info = Info(adUnit, FormatName(format), placement);
        string refusal = Showing != null ? "Another ad is showing"
            : !_ready.Remove(adUnit) ? "The ad is not ready"
            : Fill == AdFillMode.Fail ? "The ad failed to display"
            : null;
        if (refusal != null)
        {
            var error = new ErrorInfo(ErrorCode.DisplayFailed, refusal);
            Schedule(0f, () =>
            {
                if (format == MaxSdkAdFormat.Rewarded) MaxSdkCallbacks.Rewarded.RaiseAdDisplayFailed(adUnit, error, info);
                else MaxSdkCallbacks.Interstitial.RaiseAdDisplayFailed(adUnit, error, info);
            });
            return;
        }

        var ad = new MaxSdkFullscreenAd(this, format, info, format == MaxSdkAdFormat.Rewarded ? RewardedSeconds : InterstitialSeconds);
        Showing = ad;
        Schedule(0f, () =>
        {
            if (Showing != ad) return;
            ad.Displayed = true;
            AdDisplayed?.Invoke(ad);
            // Like the phone's ad screen, the ad takes over: the game stands still (and gets no input) until it ends.
            _timeScaleBeforeAd = _engine.Clock.TimeScale;
            _engine.Clock.TimeScale = 0f;
            if (Presenting) MaxSdkAdOverlay.Present(ad);
            if (format == MaxSdkAdFormat.Rewarded)
            {
                MaxSdkCallbacks.Rewarded.RaiseAdDisplayed(adUnit, info);
                MaxSdkCallbacks.Rewarded.RaiseAdRevenuePaid(adUnit, info);
            }
            else
            {
                MaxSdkCallbacks.Interstitial.RaiseAdDisplayed(adUnit, info);
                MaxSdkCallbacks.Interstitial.RaiseAdRevenuePaid(adUnit, info);
            }
        });
    }

    /// <summary>Takes the ad off the screen; a rewarded ad pays its reward first when it was watched to the end.</summary>
    internal void Finish(MaxSdkFullscreenAd ad, bool watchedToEnd)
    {
        if (Showing != ad) return;
        // Cleared before the events, so a listener may show the next ad at once, and a second
        // Finish for this ad does nothing.
        Showing = null;
        // Restores the speed only if the clock is still stopped: 1 becomes 0 at display and 1
        // again here, while a scale of 0.5 set during the ad is left alone.
        if (ad.Displayed && _engine.Clock.TimeScale == 0f) _engine.Clock.TimeScale = _timeScaleBeforeAd;
        var unit = ad.Info.AdUnitIdentifier;
        if (ad.Format == MaxSdkAdFormat.Rewarded)
        {
            if (watchedToEnd) MaxSdkCallbacks.Rewarded.RaiseAdReceivedReward(unit, new Reward("coins", 1), ad.Info);
            MaxSdkCallbacks.Rewarded.RaiseAdHidden(unit, ad.Info);
        }
        else
        {
            MaxSdkCallbacks.Interstitial.RaiseAdHidden(unit, ad.Info);
        }
    }

    internal void Clicked(MaxSdkFullscreenAd ad)
    {
        if (Showing != ad) return;
        if (ad.Format == MaxSdkAdFormat.Rewarded) MaxSdkCallbacks.Rewarded.RaiseAdClicked(ad.Info.AdUnitIdentifier, ad.Info);
        else MaxSdkCallbacks.Interstitial.RaiseAdClicked(ad.Info.AdUnitIdentifier, ad.Info);
    }

    internal void ClickBanner(MaxSdkBanner banner)
    {
        // A press on the strip of a destroyed or replaced banner is ignored.
        if (_banners.TryGetValue(banner.AdUnit, out var live) && live == banner)
            MaxSdkCallbacks.Banner.RaiseAdClicked(banner.AdUnit, Info(banner.AdUnit, "BANNER", null));
    }

    static string FormatName(MaxSdkAdFormat format) => format == MaxSdkAdFormat.Rewarded ? "REWARDED" : "INTER";

    static AdInfo Info(string adUnit, string format, string placement) => new()
    {
        AdUnitIdentifier = adUnit,
        AdFormat = format,
        NetworkName = NetworkName,
        Placement = placement ?? "",
        CreativeIdentifier = "sawtrail-creative-1",
        Revenue = 0.001,
    };

    /// <summary>Runs <paramref name="action"/> on the main thread after the delay, never in the current frame.</summary>
    void Schedule(float delaySeconds, Action action)
    {
        // The runner is made on first use; without it nothing would call Tick and the queue would
        // never empty.
        EnsureRunner();
        var clock = _engine.Clock;
        _scheduled.Add(new Scheduled(clock.FrameCount, clock.UnscaledTime + delaySeconds, action));
    }

    void EnsureRunner()
    {
        if (_runner != null) return;
        var obj = new SceneObject("MaxSdk (stand-in)");
        // Keeps the runner through scene changes, so pending answers and a running ad are not lost
        // with the scene.
        obj.DontDestroyOnLoad();
        _runner = obj.AddComponent<MaxSdkStandInRunner>();
        _runner.Network = this;
    }

    internal void Tick(float unscaledDelta)
    {
        var clock = _engine.Clock;
        _due.Clear();
        for (int i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            // With a delay of 0.5, a call in frame 100 at time 10 runs in the first tick after
            // frame 100 whose time has reached 10.5. The small tolerance accepts a time that falls
            // short by a rounding error.
            if (clock.FrameCount > s.Frame && clock.UnscaledTime >= s.At - 1e-6f) _due.Add(s);
        }
        foreach (var s in _due)
        {
            // Removed before it runs, so an action that throws is logged and not repeated, and the
            // other due actions still run.
            _scheduled.Remove(s);
            try { s.Action(); }
            catch (Exception ex) { _engine.Log.Exception(ex, "ad network notification"); }
        }
        // Takes unscaled time because the game clock is stopped during an ad; scaled time would
        // never end the countdown.
        Showing?.Tick(unscaledDelta);
    }

    readonly record struct Scheduled(int Frame, float At, Action Action);
}
