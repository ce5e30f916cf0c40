using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mischief.HouseAdServer;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the house-ad site: GET and HEAD, one request per
/// connection, a line per request to the log. Only loopback is listened on, so nothing outside
/// the machine can reach it; request heads over 8 KB or slower than 10 seconds are dropped.
/// </summary>
public sealed class HouseAdHttpServer : IDisposable
{
    private const int MaxHeadBytes = 8 * 1024;
    private static readonly TimeSpan HeadTimeout = TimeSpan.FromSeconds(10);

    private readonly LoopbackListener _listener;
    private readonly Action<string> _log;
    private readonly ConcurrentQueue<string> _requests = new();

    /// <param name="port">0 for any free port.</param>
    /// <param name="site">Builds the site once the address (with the port) is known.</param>
    public HouseAdHttpServer(int port, Func<string, HouseAdSite> site, Action<string>? log = null)
    {
        _log = log ?? (_ => { });
        // The site must exist before the first connection is served, and it needs the port.
        var ready = new TaskCompletionSource();
        _listener = new LoopbackListener(port, async (client, stop) =>
        {
            await ready.Task;
            await Serve(client, stop);
        });
        Site = site(BaseUrl);
        ready.SetResult();
    }

    public int Port => _listener.Port;

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public HouseAdSite Site { get; }

    /// <summary>The paths asked for so far, in order.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                using var headDeadline = CancellationTokenSource.CreateLinkedTokenSource(stop);
                headDeadline.CancelAfter(HeadTimeout);
                var line = await ReadRequestLine(stream, headDeadline.Token);
                var parts = line.Split(' ');
                if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
                {
                    await Respond(stream, 400, "Bad Request", "text/plain", "bad request\n"u8.ToArray(), true);
                    return;
                }
                var (method, path) = (parts[0], parts[1]);
                var query = path.IndexOf('?');
                if (query >= 0)
                {
                    path = path[..query];
                }
                _requests.Enqueue(path);
                if (method != "GET" && method != "HEAD")
                {
                    Log(method, path, 405);
                    await Respond(stream, 405, "Method Not Allowed", "text/plain", "GET only\n"u8.ToArray(), true);
                    return;
                }
                var withBody = method == "GET";
                if (Site.TryGet(path, out var type, out var body))
                {
                    Log(method, path, 200);
                    await Respond(stream, 200, "OK", type, body, withBody);
                }
                else
                {
                    Log(method, path, 404);
                    await Respond(stream, 404, "Not Found", "text/plain", "not found\n"u8.ToArray(), withBody);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // The client went away or never finished its request; nothing to answer.
            }
        }
    }

    private void Log(string method, string path, int status) => _log($"{method} {path} {status}");

    private static async Task<string> ReadRequestLine(NetworkStream s, CancellationToken ct)
    {
        var head = new List<byte>(512);
        var one = new byte[1];
        while (true)
        {
            if (await s.ReadAsync(one, ct) == 0)
            {
                throw new IOException("the client closed before its request was complete");
            }
            head.Add(one[0]);
            var n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n')
            {
                break;
            }
            if (n > MaxHeadBytes)
            {
                throw new IOException("the request head is too long");
            }
        }
        var text = Encoding.ASCII.GetString([.. head]);
        return text[..text.IndexOf("\r\n", StringComparison.Ordinal)];
    }

    private async Task Respond(Stream s, int code, string reason, string type, byte[] body, bool withBody)
    {
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nCache-Control: no-store\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), _listener.Stopping);
        if (withBody)
        {
            await s.WriteAsync(body, _listener.Stopping);
        }
    }

    public void Dispose() => _listener.Dispose();
}
