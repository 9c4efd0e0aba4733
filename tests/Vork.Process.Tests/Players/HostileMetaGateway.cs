using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Vork.Process.Tests.Players;

/// <summary>
/// A fake backend on 127.0.0.1: it accepts every meta-gateway link and writes <paramref name="frames"/> to it as
/// they come, as fast as the link takes them, until the link closes or the gateway is disposed.
/// </summary>
public sealed class HostileMetaGateway : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Func<IEnumerable<byte[]>> _frames;
    private readonly List<Thread> _threads = [];
    private readonly List<Socket> _links = [];
    private readonly Lock _sync = new();
    private int _accepted;

    /// <param name="frames">The frame bodies each link gets, in order (a lazy, endless sequence streams for ever).</param>
    public HostileMetaGateway(Func<IEnumerable<byte[]>> frames)
    {
        _frames = frames;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        Start(Accept);
    }

    public int Port { get; }

    /// <summary>Links accepted so far.</summary>
    public int Accepted => Volatile.Read(ref _accepted);

    /// <summary>An endless stream of frames of the largest length the gateway allows.</summary>
    public static IEnumerable<byte[]> LargestFrames()
    {
        var body = new byte[Vantor.Gateway.Framing.FramingOptions.MaxFrameLength];
        while (true)
            yield return body;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_sync)
        {
            foreach (Socket link in _links)
                link.Dispose();
        }

        foreach (Thread thread in _threads.ToArray())
            thread.Join(TimeSpan.FromSeconds(10));
        _stop.Dispose();
    }

    private void Start(Action run)
    {
        var thread = new Thread(() =>
        {
            try
            {
                run();
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
            {
                // The link or the listener closed: this writer is done.
            }
        }) { IsBackground = true, Name = "hostile-meta-gateway" };
        lock (_sync)
            _threads.Add(thread);
        thread.Start();
    }

    private void Accept()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket link = _listener.AcceptSocket();
            Interlocked.Increment(ref _accepted);
            lock (_sync)
            {
                if (_stop.IsCancellationRequested)
                {
                    link.Dispose();
                    return;
                }

                _links.Add(link);
            }

            Start(() => Write(link));
        }
    }

    private void Write(Socket link)
    {
        using (link)
        {
            foreach (byte[] body in _frames())
            {
                if (_stop.IsCancellationRequested)
                    return;
                byte[] prefix = new byte[4];
                BinaryPrimitives.WriteUInt32BigEndian(prefix, (uint)body.Length);
                link.Send(prefix);
                link.Send(body);
            }
        }
    }
}
