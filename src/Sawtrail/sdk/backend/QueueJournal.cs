using System.Text.Json;
using Sawtrail.Platform.Scene;
using Sawtrail.Platform.Services;
using VornGames.CorvaneSdk.Event;
using VornGames.CorvaneSdk.Utilities;

namespace VornGames.CorvaneSdk;

/// <summary>
/// The queue file kept current: it lists every request from the moment it is made until its 200
/// arrives, rewritten whole (a new file renamed over the old) at each change. A file that does not
/// hold a queue is renamed aside with a timestamp, never written over.
/// </summary>
sealed class QueueJournal
{
    readonly string _fileName;
    readonly List<VornRequest> _requests = new();
    bool _blocked;

    QueueJournal(string fileName) => _fileName = fileName;

    public IReadOnlyList<VornRequest> Requests => _requests;

    /// <summary>The journal over the file, holding what the file holds.</summary>
    public static QueueJournal Open(string fileName)
    {
        var journal = new QueueJournal(fileName);
        journal.Reload();
        return journal;
    }

    public void Add(VornRequest request)
    {
        if (Holds(request)) return;
        _requests.Add(request);
        Write();
    }

    /// <summary>Writes the request's changed counters (and takes it in if it was not held yet).</summary>
    public void Touch(VornRequest request)
    {
        if (!Holds(request)) _requests.Add(request);
        Write();
    }

    public void Remove(VornRequest request)
    {
        int i = _requests.FindIndex(r => ReferenceEquals(r, request));
        if (i < 0) return;
        _requests.RemoveAt(i);
        Write();
    }

    public string Json() => JsonSerializer.Serialize(new QueueData(_requests), BackendJson.Info<QueueData>());

    /// <summary>False (with an error in the log) when the file could not be written; the requests stay in memory.</summary>
    public bool Write()
    {
        if (_blocked)
        {
            Engine.Current.Log.Error("CorvaneSdk.RequestCore queue file not written: the damaged one could not be moved aside; requests kept in memory.");
            return false;
        }
        try
        {
            Utils.SaveToFile(_fileName, Json());
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Repeating(LogLevel.Error, _fileName, "CorvaneSdk.RequestCore could not write the queue file, requests kept in memory: " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads the file again and returns its requests (a request already held comes back as the same
    /// object); null when there is no file or it cannot be read. Requests held here that the file
    /// lacks stay held.
    /// </summary>
    public List<VornRequest> Reload()
    {
        if (!Utils.IsFileExists(_fileName)) return null;
        string content;
        try
        {
            content = Utils.ReadFromFile(_fileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Engine.Current.Log.Warning("CorvaneSdk.RequestCore could not read the queue file: " + ex.Message);
            return null;
        }
        CorvaneSdkLoggingComponent.Log("CorvaneSdk.RequestCore Rebuild queue <- " + content, false);
        QueueData data = null;
        string problem = null;
        try
        {
            data = JsonSerializer.Deserialize(content, BackendJson.Info<QueueData>());
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
        }
        if (problem == null && data?.queue == null) problem = "it holds no list of requests";
        if (problem != null)
        {
            KeepAside(problem);
            return null;
        }

        var restored = new List<VornRequest>();
        foreach (var request in data.queue)
        {
            if (request == null) continue;
            var known = _requests.Find(r => r.Data == request.Data && r.EventType == request.EventType && !restored.Contains(r));
            restored.Add(known ?? request);
        }
        var held = _requests.Where(r => !restored.Contains(r)).ToList();
        _requests.Clear();
        _requests.AddRange(restored);
        _requests.AddRange(held);
        return restored;
    }

    bool Holds(VornRequest request) => _requests.Exists(r => ReferenceEquals(r, request));

    void KeepAside(string problem)
    {
        var engine = Engine.Current;
        string path = Path.Combine(engine.App.DataFolder, _fileName);
        string aside;
        try
        {
            aside = DataFiles.MoveAside(path);
            engine.Log.Warning($"CorvaneSdk.RequestCore queue file does not hold a queue ({problem}); kept it as '{aside}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"CorvaneSdk.RequestCore queue file does not hold a queue ({problem}) and could not be moved aside: {ex.Message}");
            _blocked = true;
            return;
        }
        if (_requests.Count > 0) Write();
    }
}
