using System.Globalization;
using Sawtrail.Platform.Replay;
using Sawtrail.Platform.Scene;
using Sawtrail.Sdk.StandIns;

namespace Sawtrail.Cli;

/// <summary>What the outside services decided, kept in every recording beside the player's input.</summary>
public static class ReplayChannels
{
    public static IReadOnlyList<ReplayChannel> For(Engine engine) =>
    [
        // Whether the ad network fills, finds nothing or fails: a setting, or a careless player's mood.
        new("ads", () => Network(engine).Fill.ToString(), v => Network(engine).Fill = Enum.Parse<AdFillMode>(v)),
        // Ads skipped from outside the game, counted: played back as the same skips on the same frames.
        new("skips", () => Network(engine).SkipsAsked.ToString(CultureInfo.InvariantCulture), v =>
        {
            int asked = int.Parse(v, NumberStyles.None, CultureInfo.InvariantCulture);
            var network = Network(engine);
            while (network.SkipsAsked < asked) network.SkipShowing();
        }),
    ];

    /// <summary>Whether a recording's value is one the channel can play back.</summary>
    public static bool Accepts(string channel, string value) => channel switch
    {
        "ads" => Enum.TryParse<AdFillMode>(value, out var mode) && Enum.IsDefined(mode) && !int.TryParse(value, out _),
        "skips" => int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out _),
        _ => true,
    };

    static MaxSdkAdNetwork Network(Engine engine)
    {
        engine.MakeCurrent();
        return MaxSdkAdNetwork.Current;
    }
}
