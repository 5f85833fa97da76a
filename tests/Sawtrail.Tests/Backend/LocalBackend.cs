using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sawtrail.Tests.Backend;

/// <summary>
/// A real HTTP server on 127.0.0.1 for the backend tests, started and stopped by each test: answers
/// with a status (a 3xx with a Location on this same server), resets, closes, stays silent, answers
/// slowly, or answers a number of requests and then stays silent.
/// </summary>
public sealed class LocalBackend : IDisposable
{
    /// <summary>
    /// Reset: every connection is accepted and reset at once, before any answer. Close: the request
    /// is read and the connection closed without an answer. SomeThenSilent: the first
    /// <see cref="AnswerCount"/> requests are answered, the rest never.
    /// </summary>
    public enum Behaviour { Answer, Reset, Silent, Close, Slow, SomeThenSilent }

    public const string RedirectPath = "/stolen";

    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentQueue<Received> _received = new();
    readonly TcpListener _resetter = new(IPAddress.Loopback, 0);

    public LocalBackend()
    {
        // A free port may be taken by another test's server between the probe and the start: take another.
        for (int attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try
            {
                _listener.Start();
                break;
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                _listener.Prefixes.Clear();
            }
        }
        new Thread(Serve) { IsBackground = true, Name = "local backend" }.Start();
        _resetter.Start();
        new Thread(Reset) { IsBackground = true, Name = "local backend resets" }.Start();
    }

    public int Port { get; private set; }
    public string BaseUrl => Mode is Behaviour.Reset or Behaviour.Close
        ? $"http://127.0.0.1:{((IPEndPoint)_resetter.LocalEndpoint).Port}/v1"
        : $"http://127.0.0.1:{Port}/v1";
    public Behaviour Mode { get; set; } = Behaviour.Answer;
    public int Resets { get; private set; }
    public int Status { get; set; } = 200;
    public int AnswerCount { get; set; }
    public TimeSpan SlowBy { get; set; } = TimeSpan.FromSeconds(1);
    int _answered;
    public IReadOnlyList<Received> Requests => _received.ToArray();

    // Blocking loops on threads of their own: a test host whose thread pool is busy with other tests'
    // games must not keep the server from taking a request before the client's timeout.
    void Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = _listener.GetContext(); }
            catch (Exception) { return; }
            try { Answer(context); }
            catch (Exception) when (_stop.IsCancellationRequested) { return; }
            catch (HttpListenerException) { }
            catch (IOException) { }
        }
    }

    void Answer(HttpListenerContext context)
    {
        using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
        string body = reader.ReadToEnd();
        var headers = context.Request.Headers.AllKeys.ToDictionary(k => k, k => context.Request.Headers[k], StringComparer.OrdinalIgnoreCase);
        _received.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url.AbsolutePath, headers, body));
        if (Mode == Behaviour.Slow) Thread.Sleep(SlowBy);
        bool silent = Mode == Behaviour.Silent || Mode == Behaviour.SomeThenSilent && Interlocked.Increment(ref _answered) > AnswerCount;
        if (silent) return;
        context.Response.StatusCode = Status;
        if (Status is >= 300 and < 400) context.Response.RedirectLocation = $"http://127.0.0.1:{Port}{RedirectPath}";
        byte[] answer = Encoding.UTF8.GetBytes("{\"ok\":" + (Status == 200 ? "true" : "false") + "}");
        context.Response.OutputStream.Write(answer);
        context.Response.Close();
    }

    void Reset()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = _resetter.AcceptSocket(); }
            catch (Exception) { return; }
            Resets++;
            if (Mode == Behaviour.Close)
            {
                var buffer = new byte[4096];
                try { socket.Receive(buffer, SocketFlags.None); }
                catch (SocketException) { }
                socket.Shutdown(SocketShutdown.Both);
            }
            else
            {
                socket.LingerState = new LingerOption(true, 0);
            }
            socket.Close();
        }
    }

    static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Close();
        _resetter.Stop();
    }
}
