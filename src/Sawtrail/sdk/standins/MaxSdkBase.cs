/*
 * Defines the data passed between the ad network and its listeners: positions, states, error
 * codes, and the objects handed over with events. The network fills these objects when it creates
 * them, and their properties have no public setter to use afterwards, so several listeners can
 * read the same instance.
 */
using System.Globalization;

namespace Sawtrail.Sdk.StandIns;

/// <summary>
/// Types of the ad mediation SDK's surface. This build's own stand-in: no mediation SDK ships with
/// the desktop game (see <see cref="MaxSdk"/>).
/// </summary>
public abstract class MaxSdkBase
{
    public enum BannerPosition { TopLeft, TopCenter, TopRight, Centered, BottomLeft, BottomCenter, BottomRight }

    public enum ConsentDialogState { Unknown = 0, Applies = 1, DoesNotApply = 2 }

    public enum ErrorCode { Unspecified = -1, NoFill = 204, NetworkError = -1009, DisplayFailed = -23 }

    public sealed class ErrorInfo(ErrorCode code, string message)
    {
        public ErrorCode Code { get; } = code;
        public string Message { get; } = message;

        /// <summary>
        /// Prints the number of the code and not its name: a no-fill error gives "(code: 204,
        /// message: No fill)".
        /// </summary>
        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"(code: {(int)Code}, message: {Message})");
    }

    public sealed class AdInfo
    {
        public string AdUnitIdentifier { get; init; } = "";
        public string AdFormat { get; init; } = "";
        public string NetworkName { get; init; } = "";
        public string Placement { get; init; } = "";
        public string CreativeIdentifier { get; init; } = "";
        public double Revenue { get; init; }

        /// <summary>
        /// The invariant culture keeps the decimal point, so a revenue of 0.001 reads the same on a
        /// system that writes decimal commas.
        /// </summary>
        public override string ToString() =>
            string.Create(CultureInfo.InvariantCulture, $"[AdInfo adUnitIdentifier: {AdUnitIdentifier}, format: {AdFormat}, networkName: {NetworkName}, revenue: {Revenue}]");
    }

    /// <summary>
    /// As a struct it also has a default value that skips this constructor, with a null Label and
    /// an Amount of 0.
    /// </summary>
    public readonly struct Reward(string label, int amount)
    {
        public string Label { get; } = label;
        public int Amount { get; } = amount;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"Reward: {Amount} {Label}");
    }

    public sealed class SdkConfiguration
    {
        public bool IsSuccessfullyInitialized { get; init; }
        public ConsentDialogState ConsentDialogState { get; init; }
        public string CountryCode { get; init; } = "";
    }
}
