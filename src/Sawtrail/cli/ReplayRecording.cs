using Sawtrail.Platform.Replay;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;

namespace Sawtrail.Cli;

/// <summary>
/// A game being recorded as a replay: into a file as it is played (the window, <c>--record</c>), or
/// into memory, kept only if something went wrong (a chaos launch).
/// </summary>
public sealed class ReplayRecording : IDisposable
{
    readonly Engine _engine;
    readonly TextWriter _writer;
    readonly ReplayRecorder _recorder;
    bool _finished;

    ReplayRecording(Engine engine, RunOptions options, byte[] store, TextWriter writer)
    {
        _engine = engine;
        _writer = writer;
        _recorder = new ReplayRecorder(writer);
        foreach (var channel in ReplayChannels.For(engine)) _recorder.Add(channel);
        // The settings as the game read them at its start: the keys and the motion decide how it plays.
        var settings = engine.Services.Find<Desktop.PlayerSettings>();
        writer.WriteLine(ReplayFile.Header(options, _recorder.Channels.Select(c => c.Name), store, settings == null ? null : Desktop.SettingsFile.ToJson(settings)));
        engine.Tape = _recorder;
    }

    /// <summary>Records into <paramref name="path"/>; <paramref name="store"/> is the store file as it was before the engine was made.</summary>
    public static ReplayRecording ToFile(Engine engine, RunOptions options, byte[] store, string path)
    {
        TextWriter writer;
        try
        {
            // Written as it is played, so not replaced whole; but never through a link, and the player's alone.
            writer = new StreamWriter(DataFiles.Open(path, FileMode.Create, FileAccess.Write), new System.Text.UTF8Encoding(false));
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            throw new StartupException($"--record: \"{path}\" could not be written ({ex.Message})");
        }
        return new ReplayRecording(engine, options, store, writer);
    }

    public static ReplayRecording InMemory(Engine engine, RunOptions options, byte[] store) => new(engine, options, store, new StringWriter());

    /// <summary>The store file of a data folder as it lies on disk, for a recording to start from; null when there is none.</summary>
    public static byte[] StoreOf(string dataFolder)
    {
        string path = Path.Combine(dataFolder, GameHost.StoreFileName);
        try
        {
            return DataFiles.Exists(path) ? DataFiles.ReadAllBytes(path) : null;
        }
        catch (Exception ex) when (PathCheck.IsPathFault(ex))
        {
            return null;
        }
    }

    public int Frames => _recorder.Frames;

    /// <summary>Ends the recording with the game's outcome as it stands now.</summary>
    public void Finish()
    {
        if (_finished) return;
        _finished = true;
        _recorder.Finish();
        _writer.WriteLine(ReplayFile.End(RunReport.Outcome(_engine)));
        _writer.Flush();
    }

    /// <summary>What was recorded so far, for a recording in memory.</summary>
    public string Text => _writer.ToString();

    public void Dispose()
    {
        if (_engine.Tape == _recorder) _engine.Tape = null;
        _writer.Dispose();
    }
}
