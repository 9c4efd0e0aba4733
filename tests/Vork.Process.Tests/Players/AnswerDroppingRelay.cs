using System.Net;
using System.Net.Sockets;

namespace Vork.Process.Tests.Players;

/// <summary>
/// A TCP relay on 127.0.0.1 in front of a backend port: what a client sends goes through; what the backend sends back is
/// swallowed while <see cref="DropAnswers"/> is set, as if the client died before it read it.
/// </summary>
public sealed class AnswerDroppingRelay : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly int _target;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<Task> _pumps = [];
    private readonly List<TcpClient> _sockets = [];
    private readonly Task _accepting;
    private volatile bool _dropAnswers;

    public AnswerDroppingRelay(int targetPort)
    {
        _target = targetPort;
        _listener.Start();
        _accepting = AcceptAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>While true, the backend's bytes reach no client.</summary>
    public bool DropAnswers
    {
        get => _dropAnswers;
        set => _dropAnswers = value;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        lock (_sockets)
        {
            foreach (TcpClient socket in _sockets)
                socket.Dispose();
        }

        try
        {
            await _accepting.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch (OperationCanceledException)
        {
        }
        catch (SocketException)
        {
        }

        Task[] pumps;
        lock (_sockets)
            pumps = [.. _pumps];
        await Task.WhenAll(pumps).WaitAsync(TimeSpan.FromSeconds(60));
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client = await _listener.AcceptTcpClientAsync(_stop.Token);
            var backend = new TcpClient();
            await backend.ConnectAsync(IPAddress.Loopback, _target, _stop.Token);
            lock (_sockets)
            {
                _sockets.Add(client);
                _sockets.Add(backend);
                _pumps.Add(CopyAsync(client, backend, () => false));
                _pumps.Add(CopyAsync(backend, client, () => _dropAnswers));
            }
        }
    }

    // Copies until either side closes; a side closing closes the other.
    private async Task CopyAsync(TcpClient from, TcpClient to, Func<bool> drop)
    {
        var buffer = new byte[16 * 1024];
        try
        {
            while (true)
            {
                int read = await from.GetStream().ReadAsync(buffer, _stop.Token);
                if (read == 0)
                    break;
                if (!drop())
                    await to.GetStream().WriteAsync(buffer.AsMemory(0, read), _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
        finally
        {
            from.Dispose();
            to.Dispose();
        }
    }
}
