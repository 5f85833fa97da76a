using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Sawtrail.Tests.Backend;

/// <summary>A real HTTP server on 127.0.0.1 for the backend tests: answers with a status, resets, or stays silent.</summary>
public sealed class LocalBackend : IDisposable
{
    /// <summary>Reset: every connection is accepted and reset at once, before any answer.</summary>
    public enum Behaviour { Answer, Reset, Silent }

    public sealed record Received(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    readonly HttpListener _listener = new();
    readonly CancellationTokenSource _stop = new();
    readonly ConcurrentQueue<Received> _received = new();
    readonly TcpListener _resetter = new(IPAddress.Loopback, 0);

    public LocalBackend()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        Task.Run(Serve);
        _resetter.Start();
        Task.Run(Reset);
    }

    public int Port { get; }
    public string BaseUrl => Mode == Behaviour.Reset
        ? $"http://127.0.0.1:{((IPEndPoint)_resetter.LocalEndpoint).Port}/v1"
        : $"http://127.0.0.1:{Port}/v1";
    public Behaviour Mode { get; set; } = Behaviour.Answer;
    public int Resets { get; private set; }
    public int Status { get; set; } = 200;
    public IReadOnlyList<Received> Requests => _received.ToArray();

    async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            string body = await reader.ReadToEndAsync();
            var headers = context.Request.Headers.AllKeys.ToDictionary(k => k, k => context.Request.Headers[k], StringComparer.OrdinalIgnoreCase);
            _received.Enqueue(new Received(context.Request.HttpMethod, context.Request.Url.AbsolutePath, headers, body));
            switch (Mode)
            {
                case Behaviour.Silent:
                    break;
                default:
                    context.Response.StatusCode = Status;
                    byte[] answer = Encoding.UTF8.GetBytes("{\"ok\":" + (Status == 200 ? "true" : "false") + "}");
                    await context.Response.OutputStream.WriteAsync(answer);
                    context.Response.Close();
                    break;
            }
        }
    }

    async Task Reset()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try { socket = await _resetter.AcceptSocketAsync(); }
            catch (Exception) { return; }
            Resets++;
            socket.LingerState = new LingerOption(true, 0);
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
