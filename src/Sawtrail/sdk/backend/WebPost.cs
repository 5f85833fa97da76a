using System.Net.Http.Headers;
using System.Text;
using Sawtrail.Platform.Routines;
using Sawtrail.Platform.Scene;

namespace VornGames.CorvaneSdk;

/// <summary>
/// One POST of a raw UTF-8 body; a redirect answer is handed back as it came, not followed. The answer is handed back on the main thread through the
/// engine's dispatcher, so a routine waiting on <see cref="Send"/> resumes inside a frame.
/// </summary>
sealed class WebPost
{
    // A redirect is never followed: the credentials go to the configured host and nowhere else,
    // and a POST turned into a bodiless GET must not count as delivered.
    static readonly HttpClient Client = new(new HttpClientHandler { AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    readonly string _url;
    readonly byte[] _body;
    readonly List<KeyValuePair<string, string>> _headers = new();

    public WebPost(string url, string body)
    {
        _url = url;
        _body = Encoding.UTF8.GetBytes(body ?? "");
    }

    public bool IsDone { get; private set; }

    /// <summary>The HTTP status, or 0 when the request never got an answer.</summary>
    public int StatusCode { get; private set; }

    public string ResponseText { get; private set; } = "";

    public void SetRequestHeader(string name, string value) => _headers.Add(new(name, value ?? ""));

    /// <summary>Starts the request; the wait ends on the frame after the answer (or the failure) arrived.</summary>
    public RoutineWait Send(TimeSpan timeout)
    {
        var engine = Engine.Current;
        var dispatcher = engine.Dispatcher;
        _ = Run(timeout).ContinueWith(t =>
        {
            var (status, text) = t.IsCompletedSuccessfully ? t.Result : (0, "");
            // A failure nobody foresaw (a socket error the client did not wrap) is a failed delivery
            // too; reading it here keeps it from ending the game as an unobserved fault.
            string fault = t.Exception?.GetBaseException().Message;
            dispatcher.Post(() =>
            {
                if (fault != null) engine.Log.Warning($"The request to {_url} failed: {fault}");
                StatusCode = status;
                ResponseText = text;
                IsDone = true;
            });
        }, TaskScheduler.Default);
        return new WaitUntil(() => IsDone);
    }

    async Task<(int, string)> Run(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Post, _url);
        var content = new ByteArrayContent(_body);
        foreach (var (name, value) in _headers)
        {
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase))
                content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
            else
                request.Headers.TryAddWithoutValidation(name, value);
        }
        request.Content = content;
        try
        {
            using var response = await Client.SendAsync(request, cancel.Token).ConfigureAwait(false);
            string text = await response.Content.ReadAsStringAsync(cancel.Token).ConfigureAwait(false);
            return ((int)response.StatusCode, text);
        }
        catch (Exception ex) when (ex is HttpRequestException or OperationCanceledException or IOException)
        {
            return (0, "");
        }
    }
}
