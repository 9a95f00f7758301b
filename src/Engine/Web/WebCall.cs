using System.Globalization;
using System.Net.Http.Headers;
using System.Text;

namespace Engine.Web;

/// <summary>
/// One HTTP request made off the main thread and read back on it: poll <see cref="IsDone"/> (a routine can
/// wait on it), then read <see cref="Text"/> or <see cref="Error"/>. Only http and https addresses are
/// asked; an answer larger than <see cref="MaxAnswerBytes"/> or slower than the timeout is an error, never
/// a partial text. Nothing here runs unless the game asks for it.
/// </summary>
public sealed class WebCall
{
    public const int DefaultMaxAnswerBytes = 256 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private static readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };
    private static int started;

    /// <summary>Requests started since the process began (tests check that a fresh game asks nothing).</summary>
    public static int Started => Volatile.Read(ref started);

    private volatile bool done;
    public bool IsDone => done;
    public string Url { get; }
    /// <summary>The answer's text when the call succeeded.</summary>
    public string? Text { get; private set; }
    /// <summary>Why the call failed; none on success.</summary>
    public string? Error { get; private set; }
    public int Status { get; private set; }
    public IReadOnlyList<KeyValuePair<string, string>> ResponseHeaders { get; private set; } = Array.Empty<KeyValuePair<string, string>>();
    public int MaxAnswerBytes { get; }

    private WebCall(string url, int maxAnswerBytes) { Url = url; MaxAnswerBytes = maxAnswerBytes; }

    public static bool IsWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        uri = u;
        return true;
    }

    public static WebCall Get(string url, TimeSpan? timeout = null, int maxAnswerBytes = DefaultMaxAnswerBytes) =>
        Start(url, HttpMethod.Get, null, null, timeout, maxAnswerBytes);

    /// <summary>POST of a UTF-8 body with the given content type.</summary>
    public static WebCall Post(string url, string body, string contentType, TimeSpan? timeout = null, int maxAnswerBytes = DefaultMaxAnswerBytes) =>
        Start(url, HttpMethod.Post, body, contentType, timeout, maxAnswerBytes);

    private static WebCall Start(string url, HttpMethod method, string? body, string? contentType, TimeSpan? timeout, int maxAnswerBytes)
    {
        var call = new WebCall(url, maxAnswerBytes);
        if (!IsWebAddress(url, out var uri))
        {
            call.Finish(null, $"not a web address: \"{url}\"");
            return call;
        }
        Interlocked.Increment(ref started);
        var request = new HttpRequestMessage(method, uri);
        if (body != null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(contentType ?? "application/octet-stream");
        }
        _ = call.Run(request, timeout ?? DefaultTimeout);
        return call;
    }

    private async Task Run(HttpRequestMessage request, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            Status = (int)answer.StatusCode;
            var headers = new List<KeyValuePair<string, string>>();
            foreach (var h in answer.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            foreach (var h in answer.Content.Headers) headers.Add(new(h.Key, string.Join(", ", h.Value)));
            ResponseHeaders = headers;
            if (answer.Content.Headers.ContentLength > MaxAnswerBytes) { Finish(null, $"the answer is larger than {MaxAnswerBytes} bytes"); return; }
            await using var stream = await answer.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = await stream.ReadAsync(chunk, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + n > MaxAnswerBytes) { Finish(null, $"the answer is larger than {MaxAnswerBytes} bytes"); return; }
                buffer.Write(chunk, 0, n);
            }
            if (!answer.IsSuccessStatusCode) { Finish(null, $"HTTP {(int)answer.StatusCode} {answer.ReasonPhrase}"); return; }
            Finish(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (OperationCanceledException) { Finish(null, string.Create(CultureInfo.InvariantCulture, $"no answer within {timeout.TotalSeconds:0.#} s")); }
        catch (Exception e) { Finish(null, e.Message); }
        finally { request.Dispose(); }
    }

    private void Finish(string? text, string? error)
    {
        Text = text;
        Error = error;
        done = true;
    }
}
