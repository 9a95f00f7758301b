/*
 * Runs a small HTTP server inside the test process. The constructor picks a port, starts the
 * listener and leaves Serve running in the background; Serve hands each request to a task of its
 * own, which records it, asks the test's handler for status, body and delay, and replies. Requests
 * is shared between these tasks and the test, so it is guarded by a lock on the list itself.
 * Dispose stops the listener, which also ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Game.Tests.Services;

/// <summary>A promotion service on the loopback address for one test: it writes down every request and answers with the test's handler.</summary>
public sealed class LocalPromoServer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Func<string, string, (int status, string body, int delayMs)> answer;
    public List<(string path, string body, string contentType)> Requests { get; } = new();
    public string BaseUrl { get; }

    public LocalPromoServer(Func<string, string, (int status, string body, int delayMs)> answer)
    {
        this.answer = answer;
        int port = FreePort();
        BaseUrl = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(BaseUrl + "/");
        listener.Start();
        _ = Serve();
    }

    /// <summary>
    /// A copy taken under the lock, so the test can go through it while requests still arrive.
    /// </summary>
    public string[] Paths { get { lock (Requests) return Requests.Select(r => r.path).ToArray(); } }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await listener.GetContextAsync(); }
            catch { return; }
            // Not awaited, so a delayed answer does not hold up the next request; the handler may
            // therefore run on several threads at once.
            _ = Task.Run(async () =>
            {
                string body;
                using (var r = new StreamReader(ctx.Request.InputStream, Encoding.UTF8)) body = await r.ReadToEndAsync();
                var path = ctx.Request.Url!.AbsolutePath;
                // Recorded before the handler and its delay, so a request shows up even if its
                // caller gives up waiting.
                lock (Requests) Requests.Add((path, body, ctx.Request.ContentType ?? ""));
                var (status, text, delay) = answer(path, body);
                if (delay > 0) await Task.Delay(delay);
                try
                {
                    ctx.Response.StatusCode = status;
                    ctx.Response.AddHeader("X-Test", "yes");
                    var bytes = Encoding.UTF8.GetBytes(text);
                    await ctx.Response.OutputStream.WriteAsync(bytes);
                    ctx.Response.Close();
                }
                catch { }
            });
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, whose number is needed for the listener's
        // prefix.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        try { listener.Stop(); listener.Close(); } catch { }
    }
}
