namespace Sawtrail.Autoplay;

/// <summary>What a button on the screen is for, as far as the bot tells them apart.</summary>
public enum ButtonRole
{
    /// <summary>Not one the bot presses.</summary>
    Other,
    Start,
    BuySaw,
    BuySlot,
    PowerUp,
    /// <summary>The multiplied reward of an end panel, paid for by an advertisement.</summary>
    Claim,
    /// <summary>The plain way on from an end panel.</summary>
    Get,
    /// <summary>The close button of a full-screen advertisement, once it may be closed.</summary>
    CloseAd,
    /// <summary>The pause panel's way back into the game.</summary>
    Resume,
}
