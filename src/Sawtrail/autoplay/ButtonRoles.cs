/*
 * Maps a button to its role by looking for a known panel above it in the scene, then comparing the
 * button with that panel's own fields. Classify tries the panels in a fixed order and the first
 * one found decides, except that a reward panel's unmatched button falls through to the common
 * Other at the end. Price turns a purchase button's shown text into a number.
 */
using System.Globalization;
using _1_Scripts;
using _1_Scripts.Helper;
using Sawtrail.Desktop;
using Sawtrail.Platform.Ui;
using Sawtrail.Sdk.StandIns;
using VornGames.UIManager.Examples.FrequentlyUsed;
using VornGames.UIManager.Examples.FrequentlyUsed.ProgressPanel;

namespace Sawtrail.Autoplay;

/// <summary>
/// Tells the game's buttons apart by the screen they sit on and the part they play there, and reads
/// a purchase button the way a player does: a price, or the advertisement badge.
/// </summary>
public static class ButtonRoles
{
    const string CloseAdLabel = "Close";

    public static ButtonRole Classify(Button button, VisibleButtons labels, out bool paidByAd, out int? price)
    {
        // Both outputs keep these defaults except for purchase buttons of the level start panel.
        paidByAd = false;
        price = null;
        var o = button.SceneObject;
        if (o.GetComponentInParent<MaxSdkAdOverlay>() != null)
            return labels.Reads(button, CloseAdLabel) ? ButtonRole.CloseAd : ButtonRole.Other;
        if (o.GetComponentInParent<PausePanel>() is { } pause)
            return pause.resumeButton == button ? ButtonRole.Resume : ButtonRole.Other;
        if (o.GetComponentInParent<FirstStartPanel>() is { } first)
            return first.startButton == button ? ButtonRole.Start : ButtonRole.Other;
        if (o.GetComponentInParent<LevelStartPanel>() is { } shop)
        {
            // Tested before the purchase component, since a button without one is returned as
            // Other just below.
            if (shop.startButton == button) return ButtonRole.Start;
            var purchase = o.GetComponent<RewardedButton>();
            if (purchase == null) return ButtonRole.Other;
            paidByAd = purchase.IsRewarded;
            // A null price means either an advertisement or a label that is no plain whole number;
            // paidByAd tells the two apart.
            price = paidByAd || purchase.cost == null ? null : Price(purchase.cost.Chars.Span);
            if (o.GetComponent<PowerUpButton>() != null) return ButtonRole.PowerUp;
            if (purchase == shop.buySawButton) return ButtonRole.BuySaw;
            if (purchase == shop.buySpotButton) return ButtonRole.BuySlot;
            return ButtonRole.Other;
        }
        if (o.GetComponentInParent<RewardController>() is { } reward)
        {
            if (reward.ClaimButton == button) return ButtonRole.Claim;
            if (reward.GetButton == button) return ButtonRole.Get;
        }
        return ButtonRole.Other;
    }

    /// <summary>
    /// With the invariant culture "250" gives 250, while "1.5K", "1,200", empty text or a number
    /// too large for an int gives null.
    /// </summary>
    static int? Price(ReadOnlySpan<char> shown) =>
        int.TryParse(shown, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p) ? p : null;
}
