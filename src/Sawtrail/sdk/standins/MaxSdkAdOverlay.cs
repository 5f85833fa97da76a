using System.Globalization;
using System.Numerics;
using Sawtrail.Platform.Rendering;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Ui;
using TextAlignment = Sawtrail.Platform.Ui.TextAlignment;
using VornGames.CorvaneSdk;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// The stand-in network's full-screen ad in the window: a panel that says it is an advertisement, a
/// countdown and a close button once the countdown is over (a rewarded one can be skipped, losing the
/// reward). It covers the whole screen, so the game gets no input while it shows.
/// </summary>
public sealed class MaxSdkAdOverlay : Component
{
    const int SortOrder = 32000;

    MaxSdkFullscreenAd _ad;
    Text _countdown;
    Button _close;
    Button _skip;

    internal static void Present(MaxSdkFullscreenAd ad)
    {
        var canvas = CorvaneSdkUi.OverlayCanvas("MaxSdk advertisement", SortOrder);
        var overlay = canvas.SceneObject.AddComponent<MaxSdkAdOverlay>();
        overlay._ad = ad;
        ad.Presented = true;
        overlay.Build(canvas.Transform);
    }

    void Build(Transform root)
    {
        // The backdrop takes every press: nothing reaches the game behind the ad.
        var backdrop = CorvaneSdkUi.Panel(root, "Backdrop", Vector2.Zero, Vector2.One, new Color(0.05f, 0.05f, 0.08f));
        var card = CorvaneSdkUi.Panel(backdrop.Transform, "Card", new(0.08f, 0.25f), new(0.92f, 0.75f), new Color(0.98f, 0.86f, 0.35f));
        card.CornerRadius = 40f;
        var cardButton = card.SceneObject.AddComponent<Button>();
        cardButton.PressedScale = 0.98f;
        cardButton.OnClick.AddListener(() => _ad.Click());

        bool rewarded = _ad.Format == MaxSdkAdFormat.Rewarded;
        CorvaneSdkUi.Label(root, "Badge", new(0.05f, 0.9f), new(0.6f, 0.96f), "ADVERTISEMENT", 48f, TextAlignment.Left);
        CorvaneSdkUi.Label(card.Transform, "Title", new(0.05f, 0.6f), new(0.95f, 0.9f),
            rewarded ? "Rewarded test advertisement" : "Test advertisement", 64f, color: Color.Black);
        CorvaneSdkUi.Label(card.Transform, "Body", new(0.05f, 0.25f), new(0.95f, 0.6f),
            "Sawtrail Test Network\nThis ad is played by the game itself; nothing is downloaded.", 38f, color: new Color(0.2f, 0.2f, 0.2f));
        _countdown = CorvaneSdkUi.Label(root, "Countdown", new(0.05f, 0.15f), new(0.95f, 0.22f), "", 48f);
        _close = CorvaneSdkUi.Button(root, "Close", new(0.3f, 0.05f), new(0.7f, 0.12f), "Close", () => _ad.Close(), Color.White);
        _close.SceneObject.SetActive(false);
        if (rewarded)
            _skip = CorvaneSdkUi.Button(root, "Skip", new(0.62f, 0.9f), new(0.95f, 0.96f), "Skip (no reward)", () => _ad.Close(), new Color(0.8f, 0.8f, 0.8f));
    }

    protected override void OnFrame()
    {
        if (MaxSdkAdNetwork.Current.Showing != _ad)
        {
            Destroy(SceneObject);
            return;
        }
        bool over = _ad.CountdownOver;
        string remaining = MathF.Ceiling(_ad.Remaining).ToString(CultureInfo.InvariantCulture);
        _countdown.Value = over ? (_ad.Format == MaxSdkAdFormat.Rewarded ? "Reward earned" : "")
            : (_ad.Format == MaxSdkAdFormat.Rewarded ? "Reward in " : "Close in ") + remaining;
        _close.SceneObject.SetActive(over);
        _skip?.SceneObject.SetActive(_ad.CanSkip);
    }
}
