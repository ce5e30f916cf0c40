using System.Net;
using System.Net.Sockets;

namespace Mischief.HouseAdServer;

/// <summary>
/// Listens on 127.0.0.1 only and hands each connection to <c>serve</c> without waiting for it,
/// so a slow client never holds up the next one. Disposing stops the accepting; connections
/// already handed over see the token cancelled.
/// </summary>
public sealed class LoopbackListener : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<TcpClient, CancellationToken, Task> _serve;

    /// <param name="port">0 for any free port.</param>
    /// <param name="serve">Serves one connection; the listener disposes nothing of it.</param>
    public LoopbackListener(int port, Func<TcpClient, CancellationToken, Task> serve)
    {
        _serve = serve;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Port { get; }

    public CancellationToken Stopping => _stop.Token;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            _ = _serve(client, _stop.Token);
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
