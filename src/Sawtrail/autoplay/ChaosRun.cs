using System.Globalization;
using _1_Scripts.Managers;
using Sawtrail.Cli;
using Sawtrail.Platform.Math;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.UIManager.Scripts.Core.Base;
using PanelManager = VornGames.UIManager.Scripts.Core.UIManager;

namespace Sawtrail.Autoplay;

/// <summary>
/// Many launches of the game on one data folder, each played by the <see cref="ChaosPlayer"/> and
/// ended without warning at a random moment (in the shop, mid-level, with an end panel up), until
/// the asked number of levels has finished. Each launch runs the game's own checks after every
/// frame; on top of them the run checks what only a relaunch shows: the save reads back as it was
/// last stored, and a lock is not hidden by quitting. Each launch is recorded; the recording of a
/// launch that found a fault is written to <c>replayFolder</c> (when given), to be replayed.
/// </summary>
public sealed class ChaosRun(int levels, int seed, string dataDir, string replayFolder = null, PlayerSkill skill = PlayerSkill.Expert)
{
    // Chance that a launch ends somewhere on a screen it enters, and how soon after.
    const float QuitShare = 0.06f;
    const float MaxQuitDelaySeconds = 20f;
    // A launch that is locked is ended so the run goes on; this many locks in a row end the run.
    const int LocksInARowToGiveUp = 3;
    // The window's frame: the game a player plays.
    const float Frame = GameHost.FrameSeconds;

    /// <summary>Called after each finished level with the count so far.</summary>
    public Action<int> LevelFinished;

    /// <summary>Keeps the recording of every launch, faulty or not (to check the recordings themselves).</summary>
    public bool KeepEveryReplay { get; init; }

    /// <summary>Plays until the levels are done; <paramref name="cancel"/> ends it early, with what was found so far.</summary>
    public ChaosReport Play(CancellationToken cancel = default)
    {
        var random = new SharedRandom(seed);
        var profile = PlayerProfiles.Load(GameDataLoader.DefaultFolder)[skill];
        var report = new ChaosReport();
        SaveState lastStored = null;
        float sinceLevelEnd = 0f;
        int locksInARow = 0;
        while (report.Levels < levels && locksInARow < LocksInARowToGiveUp && !cancel.IsCancellationRequested)
        {
            var options = new RunOptions { Headless = true, Seed = random.Range(0, int.MaxValue), DataDir = dataDir, Invariants = true, Skill = skill };
            byte[] store = replayFolder != null ? ReplayRecording.StoreOf(dataDir) : null;
            using var session = AutoplaySession.Start(options, Frame);
            using var recording = replayFolder != null ? ReplayRecording.InMemory(session.Engine, options, store) : null;
            int launch = report.Relaunches + (report.Frames > 0 ? 1 : 0);
            int faultsBefore = report.Faults;
            if (report.Frames > 0) report.Relaunches++;
            GameInvariants checks = null;
            ChaosPlayer player = null;
            var screen = PanelType.None;
            int quitIn = -1;
            bool locked = false;
            int killed = 0;
            while (report.Levels < levels && !session.Engine.QuitRequested && !cancel.IsCancellationRequested)
            {
                if (checks == null && session.Engine.Scenes.FindFirstObjectOfType<GameInvariants>() is { } found && found.StoredAtStart != null)
                {
                    checks = found;
                    // Locks are this run's to judge, across launches and by kills too; a break it prints is one it counts.
                    checks.ChecksLocks = false;
                    player = new ChaosPlayer(random, session.Engine, GameManager.instance.player, profile, Frame);
                    ComparedWithLastLaunch(lastStored, report);
                }
                var now = PanelManager.instance?.CurrentMainPanel is { } panel ? panel.panelType : PanelType.None;
                if (now != screen)
                {
                    if (now is PanelType.LevelCompleted or PanelType.FailedLevel)
                    {
                        report.Levels++;
                        sinceLevelEnd = 0f;
                        locksInARow = 0;
                        LevelFinished?.Invoke(report.Levels);
                    }
                    if (quitIn < 0 && random.Value < QuitShare) quitIn = random.Range(0, (int)(MaxQuitDelaySeconds / Frame));
                    screen = now;
                }
                if (quitIn >= 0 && quitIn-- == 0) break;

                player?.Act(screen);
                try
                {
                    session.Step();
                }
                catch (Exception ex)
                {
                    report.Exceptions++;
                    report.Note("the frame threw " + ex.GetType().Name + ": " + ex.Message);
                    break;
                }
                report.Frames++;
                sinceLevelEnd += Frame;
                // A careless player cutting its way slowly through a long level, quit and relaunched
                // now and then, is moving on: only a level in which nothing dies for that long is stuck.
                if (RunStats.Current.EnemiesKilled != killed)
                {
                    killed = RunStats.Current.EnemiesKilled;
                    sinceLevelEnd = 0f;
                }
                if (sinceLevelEnd > GameInvariants.LockSeconds && !locked)
                {
                    locked = true;
                    sinceLevelEnd = 0f;
                    report.Locks++;
                    locksInARow++;
                    report.Note($"no level finished and no enemy killed in {GameInvariants.LockSeconds} s of play, on the {screen} screen");
                    break;
                }
            }
            if (checks != null)
            {
                report.Take(checks);
                lastStored = checks.Stored;
            }
            if (recording != null && (report.Faults > faultsBefore || KeepEveryReplay)) Keep(recording, launch, report);
        }
        return report;
    }

    /// <summary>Writes the launch's recording beside the others of the run and names it in the report.</summary>
    void Keep(ReplayRecording recording, int launch, ChaosReport report)
    {
        recording.Finish();
        string path = Path.Combine(replayFolder, string.Create(CultureInfo.InvariantCulture, $"chaos-{seed}-launch-{launch}.replay"));
        try
        {
            DataFiles.MakeFolder(replayFolder);
            DataFiles.WriteAtomically(path, recording.Text);
            report.Replays.Add(Path.GetFullPath(path));
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            report.Note($"the replay of launch {launch} could not be written to \"{path}\" ({ex.Message})");
        }
    }

    /// <summary>The launch read the save as the last one stored it: nothing lost on the way through a quit.</summary>
    static void ComparedWithLastLaunch(SaveState lastStored, ChaosReport report)
    {
        if (lastStored == null) return;
        var loaded = SaveManager.Instance.state;
        string lost = GameInvariants.Backwards(lastStored, loaded);
        if (lost == null && loaded.currentCurrencyAmount != lastStored.currentCurrencyAmount)
            lost = $"coins {lastStored.currentCurrencyAmount} stored, {loaded.currentCurrencyAmount} read back";
        if (lost == null) return;
        report.ProgressLost++;
        report.Note("a relaunch read back less than was stored: " + lost);
    }
}
