using System.Net;
using System.Net.Sockets;
using System.Text;
using Mischief.HouseAdServer;

namespace Mischief.Tests.Engine.Net;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, written on a raw socket so a test can
/// misbehave exactly as a bad server would: stall after the headers, send forever, close early.
/// Each connection serves one request and is closed.
/// </summary>
public sealed class LocalHttpServer : IDisposable
{
    private readonly LoopbackListener _listener;
    private readonly Func<string, Stream, CancellationToken, Task> _handle;

    /// <param name="handle">Gets the request path and the connection; writes the whole response.</param>
    public LocalHttpServer(Func<string, Stream, CancellationToken, Task> handle)
    {
        _handle = handle;
        _listener = new LoopbackListener(0, Serve);
    }

    public int Port => _listener.Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>Set when a response could not be written because the client had gone.</summary>
    public bool ClientHungUp { get; private set; }

    public static async Task Respond(Stream s, int code, string reason, string contentType, byte[] body, CancellationToken ct)
    {
        var head = $"HTTP/1.1 {code} {reason}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), ct);
        await s.WriteAsync(body, ct);
    }

    public static Task WriteHead(Stream s, string head, CancellationToken ct) =>
        s.WriteAsync(Encoding.ASCII.GetBytes(head), ct).AsTask();

    /// <summary>A free port with nothing listening on it.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    private async Task Serve(TcpClient client, CancellationToken stop)
    {
        using (client)
        {
            var stream = client.GetStream();
            try
            {
                var path = await ReadRequestPath(stream, stop);
                await _handle(path, stream, stop);
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                ClientHungUp = true;
            }
            catch (OperationCanceledException)
            {
            }
        }
    }

    private static async Task<string> ReadRequestPath(Stream s, CancellationToken ct)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await s.ReadAsync(one, ct) == 0)
            {
                throw new IOException("client closed before sending a request");
            }
            head.Append((char)one[0]);
        }
        var requestLine = head.ToString().Split("\r\n")[0];
        return requestLine.Split(' ')[1];
    }

    public void Dispose() => _listener.Dispose();
}
