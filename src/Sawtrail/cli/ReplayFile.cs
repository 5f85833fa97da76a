using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using _1_Scripts.Managers;
using Sawtrail.Platform.Replay;
using Sawtrail.Sdk.StandIns;

namespace Sawtrail.Cli;

/// <summary>
/// A recorded game as a text file: a header line (format version, build, designer data, options,
/// channels, the player's settings and the store the game started from), one line per frame
/// (<see cref="ReplayLines"/>), an optional <c>close</c> line, and an end line with the game's
/// outcome. The README describes it.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>2: the close button's press (<c>q</c>) and the player's settings.</summary>
    public const int FormatVersion = 2;
    const string FormatKey = "sawtrail-replay";

    public string Build { get; init; } = BuildInfo.Version;
    public string Data { get; init; } = DataFingerprint();
    public RunOptions Options { get; init; }
    public IReadOnlyList<string> Channels { get; init; } = [];
    /// <summary>The store file's bytes when the game started; null for a fresh install.</summary>
    public byte[] Store { get; init; }
    /// <summary>The player's settings the game started with (keys, motion, ...); null in a recording from before them.</summary>
    public JsonObject Settings { get; init; }
    public List<ReplayFrame> Frames { get; init; } = new();
    public bool CloseAtEnd { get; init; }
    /// <summary>The recorded game's report without its measurements.</summary>
    public JsonObject Outcome { get; init; }

    /// <summary>The header line of a recording of a game with these options and settings, started on <paramref name="store"/>.</summary>
    public static string Header(RunOptions options, IEnumerable<string> channels, byte[] store, JsonObject settings) => new JsonObject
    {
        [FormatKey] = FormatVersion,
        ["build"] = BuildInfo.Version,
        ["data"] = DataFingerprint(),
        ["options"] = new JsonObject
        {
            ["seed"] = options.Seed,
            ["window"] = !options.Headless,
            ["play"] = options.Play,
            ["autoplay"] = options.Autoplay,
            ["levels"] = options.Levels,
            ["skill"] = Autoplay.PlayerProfiles.NameOf(options.Skill),
            ["offline"] = options.Offline,
            ["ads"] = options.Ads.ToString(),
            ["invariants"] = options.Invariants,
        },
        ["channels"] = new JsonArray(channels.Select(c => (JsonNode)c).ToArray()),
        ["settings"] = settings?.DeepClone(),
        ["store"] = store == null ? null : Convert.ToBase64String(store),
    }.ToJsonString();

    public static string End(JsonObject outcome) => new JsonObject { ["end"] = outcome.DeepClone() }.ToJsonString();

    /// <summary>Reads and checks a whole recording; a StartupException names the file and what is wrong.</summary>
    public static ReplayFile Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            throw new StartupException($"replay: \"{path}\" cannot be read ({ex.Message})");
        }
        string Fault(string what) => $"replay: \"{path}\" {what}";
        if (lines.Length == 0 || lines.All(string.IsNullOrWhiteSpace)) throw new StartupException(Fault("is empty"));

        JsonObject header;
        try
        {
            header = JsonNode.Parse(lines[0]) as JsonObject;
        }
        catch (JsonException)
        {
            header = null;
        }
        if (header?[FormatKey] is not JsonValue version || !version.TryGetValue(out int format))
            throw new StartupException(Fault("is not a Sawtrail replay"));
        if (format > FormatVersion) throw new StartupException(Fault($"was written in a newer format (version {format}; this build reads {FormatVersion})"));

        RunOptions options;
        string[] channels;
        byte[] store;
        JsonObject settings;
        try
        {
            var o = header["options"]!.AsObject();
            options = new RunOptions
            {
                Headless = !(bool)o["window"]!,
                Seed = (int?)o["seed"],
                Play = (bool)o["play"]!,
                Autoplay = (bool)o["autoplay"]!,
                Levels = (int?)o["levels"],
                // Recordings from before the profiles played the bot at its best.
                Skill = o["skill"] is { } skill ? SkillOption.Parse((string)skill).Value : Autoplay.PlayerSkill.Expert,
                Offline = (bool)o["offline"]!,
                Ads = Enum.Parse<AdFillMode>((string)o["ads"]!),
                Invariants = (bool)o["invariants"]!,
            };
            channels = header["channels"]!.AsArray().Select(c => (string)c!).ToArray();
            store = header["store"] is { } s ? Convert.FromBase64String((string)s!) : null;
            settings = header["settings"] is { } set ? set.AsObject() : null;
        }
        catch (Exception ex) when (ex is InvalidOperationException or NullReferenceException or FormatException or ArgumentException or JsonException)
        {
            throw new StartupException(Fault("has a damaged header (line 1)"));
        }

        var frames = new List<ReplayFrame>();
        var before = ReplayLines.Start(channels.Length);
        bool closeAtEnd = false;
        JsonObject outcome = null;
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            string where = string.Create(CultureInfo.InvariantCulture, $"is damaged (line {i + 1}");
            if (outcome != null)
            {
                if (line.Length == 0 && i == lines.Length - 1) break;
                throw new StartupException(Fault(where + ": text after the end line)"));
            }
            if (line.StartsWith('{'))
            {
                try
                {
                    outcome = (JsonNode.Parse(line) as JsonObject)?["end"] as JsonObject;
                }
                catch (JsonException)
                {
                }
                if (outcome == null) throw new StartupException(Fault(where + ": not an end line)"));
                continue;
            }
            if (closeAtEnd) throw new StartupException(Fault(where + ": a frame after the closing line)"));
            if (line == ReplayLines.CloseAtEnd)
            {
                closeAtEnd = true;
                continue;
            }
            try
            {
                var frame = ReplayLines.Decode(line, before);
                for (int c = 0; c < channels.Length; c++)
                    if (!ReplayChannels.Accepts(channels[c], frame.Channels[c])) throw new FormatException($"{channels[c]} \"{frame.Channels[c]}\" is not a value it takes");
                frames.Add(frame);
                before = frame;
            }
            catch (FormatException ex)
            {
                throw new StartupException(Fault(where + ": " + ex.Message + ")"));
            }
        }
        if (outcome == null)
            throw new StartupException(Fault(string.Create(CultureInfo.InvariantCulture, $"is truncated: it stops after {frames.Count} frames, before the game's end")));
        return new ReplayFile
        {
            Build = (string)header["build"] ?? "unknown",
            Data = (string)header["data"] ?? "",
            Options = options,
            Channels = channels,
            Store = store,
            Settings = settings,
            Frames = frames,
            CloseAtEnd = closeAtEnd,
            Outcome = outcome,
        };
    }

    /// <summary>The designer data this build plays with, as a short digest: a replay made with other data may go differently.</summary>
    public static string DataFingerprint()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        string folder = GameDataLoader.DefaultFolder;
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(folder, file).Replace('\\', '/') + "\n"));
                hash.AppendData(File.ReadAllBytes(file));
            }
        return Convert.ToHexString(hash.GetHashAndReset())[..16].ToLowerInvariant();
    }
}
