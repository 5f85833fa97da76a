using Sawtrail.Platform.Ui;
using Sawtrail.Sdk.StandIns;
using VornGames.UIManager.Examples.FrequentlyUsed;

namespace Sawtrail.Autoplay;

/// <summary>Tells the game's buttons apart by the screen they sit on and the part they play there.</summary>
public static class ButtonRoles
{
    const string CloseAdLabel = "Close";

    public static ButtonRole Classify(Button button, string label, out bool paidByAd, out int? price)
    {
        paidByAd = false;
        price = null;
        var o = button.SceneObject;
        if (o.GetComponentInParent<MaxSdkAdOverlay>() != null)
            return label == CloseAdLabel ? ButtonRole.CloseAd : ButtonRole.Other;
        if (o.GetComponentInParent<FirstStartPanel>() is { } first)
            return first.startButton == button ? ButtonRole.Start : ButtonRole.Other;
        return ButtonRole.Other;
    }
}
