using System.Text.Json.Nodes;
using _1_Scripts.Managers;

namespace Sawtrail.Autoplay;

/// <summary>What a chaos run found: how much it played, and each kind of fault it saw.</summary>
public sealed class ChaosReport
{
    const int MaxBreaksKept = 50;

    public int Levels;
    public int Relaunches;
    public long Frames;
    public int Locks;
    public int NegativeBalances;
    public int CounterMismatches;
    public int ProgressLost;
    public int Errors;
    public int Exceptions;

    /// <summary>The first faults, described, for the one who has to mend them.</summary>
    public readonly List<string> Breaks = new();

    /// <summary>Replay files of the launches in which faults were found.</summary>
    public readonly List<string> Replays = new();

    /// <summary>Every fault counted so far, of every kind.</summary>
    public int Faults => Locks + NegativeBalances + CounterMismatches + ProgressLost + Errors + Exceptions;

    /// <summary>No fault counted and none described: a run that printed a fault is never clean.</summary>
    public bool Clean => Faults == 0 && Breaks.Count == 0;

    /// <summary>Adds what the game's own checks counted during one launch, each break with its count.</summary>
    public void Take(GameInvariants checks)
    {
        Locks += checks.Locks;
        NegativeBalances += checks.NegativeBalances;
        CounterMismatches += checks.CounterMismatches;
        ProgressLost += checks.ProgressLost;
        Errors += checks.Errors;
        Exceptions += checks.Exceptions;
        foreach (var b in checks.Breaks) Note(b);
    }

    /// <summary>Adds another run's findings, as if it had been played after this one.</summary>
    public void Add(ChaosReport other)
    {
        Levels += other.Levels;
        Relaunches += other.Relaunches;
        Frames += other.Frames;
        Locks += other.Locks;
        NegativeBalances += other.NegativeBalances;
        CounterMismatches += other.CounterMismatches;
        ProgressLost += other.ProgressLost;
        Errors += other.Errors;
        Exceptions += other.Exceptions;
        foreach (var b in other.Breaks) Note(b);
        Replays.AddRange(other.Replays);
    }

    public void Note(string fault)
    {
        if (Breaks.Count < MaxBreaksKept) Breaks.Add(fault);
    }

    public JsonObject ToJson() => new()
    {
        ["levels"] = Levels,
        ["relaunches"] = Relaunches,
        ["frames"] = Frames,
        ["locks"] = Locks,
        ["negativeBalances"] = NegativeBalances,
        ["counterMismatches"] = CounterMismatches,
        ["progressLost"] = ProgressLost,
        ["errors"] = Errors,
        ["exceptions"] = Exceptions,
        ["replays"] = new JsonArray(Replays.Select(r => (JsonNode)r).ToArray()),
    };
}
