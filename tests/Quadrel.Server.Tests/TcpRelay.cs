/*
 * Forwards loopback connections to a target endpoint, so that a test can cut and restore them
 * while the port stays the same. The constructor picks the port and starts listening; AcceptAsync
 * pairs each incoming connection with one to the target, and two PumpAsync copies carry the bytes,
 * one per direction. These tasks run unawaited and end when their listener or sockets close.
 */
using System.Net;
using System.Net.Sockets;

namespace Quadrel.Server.Tests;

/// <summary>
/// A loopback relay in front of a database: <see cref="Stop"/> drops every connection and refuses new ones, as a
/// database that went down; <see cref="Start"/> serves again on the same port, as one that came back.
/// </summary>
internal sealed class TcpRelay : IDisposable
{
    private readonly IPEndPoint _target;
    /// <summary>
    /// Holds both ends of each pair. AcceptAsync adds while Stop may be disposing, hence the lock.
    /// </summary>
    private readonly List<TcpClient> _open = [];
    private readonly Lock _lock = new();
    private TcpListener? _listener;

    public TcpRelay(IPEndPoint target)
    {
        _target = target;
        // Port 0 lets the system choose a free port; the probe then closes so that Start can bind
        // that number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        Port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Start();
    }

    public int Port { get; }

    public void Start()
    {
        var listener = new TcpListener(IPAddress.Loopback, Port);
        // Must be set before Start, which does the binding.
        listener.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
        listener.Start();
        _listener = listener;
        _ = AcceptAsync(listener);
    }

    public void Stop()
    {
        _listener?.Stop();
        _listener = null;
        lock (_lock)
        {
            foreach (var client in _open) client.Dispose();
            _open.Clear();
        }
    }

    private async Task AcceptAsync(TcpListener listener)
    {
        while (true)
        {
            TcpClient incoming;
            // Stopping the listener makes the pending accept throw, which is how this loop ends.
            try { incoming = await listener.AcceptTcpClientAsync(); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException) { return; }
            var outgoing = new TcpClient();
            try { await outgoing.ConnectAsync(_target); }
            catch (SocketException)
            {
                // An unreachable target costs only this client; the relay goes on accepting.
                incoming.Dispose();
                outgoing.Dispose();
                continue;
            }
            lock (_lock)
            {
                _open.Add(incoming);
                _open.Add(outgoing);
            }
            _ = PumpAsync(incoming, outgoing);
            _ = PumpAsync(outgoing, incoming);
        }
    }

    private static async Task PumpAsync(TcpClient from, TcpClient to)
    {
        try { await from.GetStream().CopyToAsync(to.GetStream()); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException or InvalidOperationException) { }
        // When one direction ends, closing both sockets ends the other pump too.
        from.Dispose();
        to.Dispose();
    }

    public void Dispose() => Stop();
}
