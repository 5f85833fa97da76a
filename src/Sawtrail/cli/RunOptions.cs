using Sawtrail.Sdk.StandIns;

namespace Sawtrail.Cli;

/// <summary>The options of a game run, as the command line gave them.</summary>
public sealed class RunOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public int? Seed { get; init; }
    public string DataDir { get; init; }
    public bool Play { get; init; }
    public bool Autoplay { get; init; }
    public int? Levels { get; init; }
    /// <summary>How well the bot plays, with <see cref="Autoplay"/> (and the chaos player's steering).</summary>
    public Sawtrail.Autoplay.PlayerSkill Skill { get; init; } = Sawtrail.Autoplay.PlayerSkill.Expert;
    public float TimeScale { get; init; } = 1f;
    public bool Offline { get; init; }
    public AdFillMode Ads { get; init; } = AdFillMode.Fill;
    public string Screenshot { get; init; }
    public string Report { get; init; }
    /// <summary>A replay file to record the game into.</summary>
    public string Record { get; init; }
    public bool Verbose { get; init; }

    /// <summary>The game's debug checks run after every frame (tests and the chaos player).</summary>
    public bool Invariants { get; init; }

    /// <summary>4x multisampling in the window; null keeps the window's default.</summary>
    public bool? Antialiasing { get; init; }
}
