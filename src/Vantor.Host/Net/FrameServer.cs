using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Vantor.Common.Logging;
using Vantor.Gateway.Framing;

namespace Vantor.Host.Net;

/// <summary>
/// A TCP listener of framed links. Each link reads with awaited socket reads, so a link costs no thread while
/// it waits: an idle link waits for its next frame up to the silence limit, a frame part once begun must arrive
/// within the I/O time-out, and every write is bounded by the same time-out. Frames queued to a link go out as
/// they come, paced as the options say. Past a cap the oldest link not signed in gives way to a new one; only a
/// listener (or an address) full of signed-in links closes a new link at once. A peer that sends a malformed or oversized frame, stalls or stays silent is dropped; the listener
/// carries on.
/// </summary>
public sealed class FrameServer : IAsyncDisposable
{
    /// <summary>Frames up to this many bytes go out in one write with their prefix; larger ones in two.</summary>
    private const int ScratchLength = 4096;

    /// <summary>A frame's buffer starts at most this large and doubles as its bytes arrive, up to the announced length.</summary>
    internal const int FirstBodyChunk = 16 * 1024;

    private readonly TcpListener _listener;
    private readonly FrameServerOptions _options;
    private readonly Func<IPeer, IPeerHandler> _accept;
    private readonly ILog _log;
    private readonly ConnectionGate _gate;
    private readonly TimeProvider _clock;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<Task, byte> _peers = new();
    private readonly ConcurrentDictionary<Peer, byte> _live = new();
    private readonly CapReport _unsignedFrames = new();
    private Task? _acceptLoop;
    private Task? _keepAliveLoop;

    /// <param name="clock">The clock of the sign-in limit (none: the system's).</param>
    public FrameServer(IPEndPoint endpoint, FrameServerOptions options, Func<IPeer, IPeerHandler> accept, ILog log, string name = "listener",
        TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(endpoint);
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _accept = accept ?? throw new ArgumentNullException(nameof(accept));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _clock = clock ?? TimeProvider.System;
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxConnections, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxConnectionsPerAddress, 1);
        FrameConnection.TimeoutMilliseconds(options.IoTimeout);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxUnsignedConnections, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MaxUnsignedConnectionsPerAddress, 1);
        _gate = new ConnectionGate(name, options.MaxConnections, options.MaxConnectionsPerAddress,
            Math.Min(options.MaxUnsignedConnections, options.MaxConnections),
            Math.Min(options.MaxUnsignedConnectionsPerAddress, options.MaxConnectionsPerAddress), log);
        _listener = new TcpListener(endpoint);
    }

    public IPEndPoint LocalEndPoint => (IPEndPoint)_listener.LocalEndpoint;

    /// <summary>Links open now.</summary>
    public int ConnectionCount => _gate.Count;

    /// <summary>Links open now that have not signed in.</summary>
    public int UnsignedConnectionCount => _gate.UnsignedCount;

    public void Start()
    {
        _listener.Start(512);
        _acceptLoop = Task.Run(AcceptLoop);
        if (_options.KeepAliveInterval is { } interval)
            _keepAliveLoop = Task.Run(() => KeepAliveLoop(interval));
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        if (_acceptLoop is not null)
            await _acceptLoop.ConfigureAwait(false);
        if (_keepAliveLoop is not null)
            await _keepAliveLoop.ConfigureAwait(false);
        await Task.WhenAll(_peers.Keys).ConfigureAwait(false);
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                if (_stop.IsCancellationRequested)
                    return;
                _log.Warn("Accepting a connection failed: " + e.Message);
                continue;
            }
            var address = (socket.RemoteEndPoint as IPEndPoint)?.Address;
            var peer = new Peer(socket.RemoteEndPoint?.ToString() ?? "peer", address, _gate);
            if (!peer.Admit())
            {
                socket.LingerState = new LingerOption(true, 0);
                socket.Dispose();
                continue;
            }
            var run = Task.Run(() => RunPeer(socket, peer));
            _peers.TryAdd(run, 0);
            _ = run.ContinueWith(t => _peers.TryRemove(t, out _), TaskScheduler.Default);
        }
    }

    private async Task RunPeer(Socket socket, Peer peer)
    {
        var name = peer.Name;
        using var link = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        IPeerHandler? handler = null;
        Task? writer = null;
        try
        {
            socket.NoDelay = true;
            handler = _accept(peer);
            _live.TryAdd(peer, 0);
            writer = WriteLoop(socket, peer, name, link);
            if (_options.SignInLimit is { } signInLimit)
                _ = CloseUnlessSignedIn(peer, signInLimit, link.Token);
            await ReadLoop(socket, peer, handler, name, link.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Error("A peer's loop failed (peer=" + name + ")", e);
        }
        finally
        {
            // What was answered before the end still goes out, each write within the time-out.
            peer.Close();
            if (writer is not null)
                await AwaitWriter(writer, name).ConfigureAwait(false);
            peer.MarkClosed();
            peer.DropUnsent();
            _live.TryRemove(peer, out _);
            await link.CancelAsync().ConfigureAwait(false);
            socket.Dispose();
            peer.Release();
            try
            {
                if (handler is not null)
                    await handler.OnClosed().ConfigureAwait(false);
            }
            catch (Exception e)
            {
                _log.Error("Closing a peer failed (peer=" + name + ")", e);
            }
        }
    }

    /// <summary>Closes <paramref name="peer"/> when it has not signed in after <paramref name="limit"/>.</summary>
    private async Task CloseUnlessSignedIn(Peer peer, TimeSpan limit, CancellationToken link)
    {
        try
        {
            await Task.Delay(limit, _clock, link).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (peer.IsSignedIn || !peer.IsConnected)
            return;
        _log.Info("Dropping a peer that did not sign in within " + limit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s (peer=" + peer.Name + ")");
        peer.Close();
    }

    private async Task AwaitWriter(Task writer, string name)
    {
        try
        {
            await writer.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Error("A peer's writes failed (peer=" + name + ")", e);
        }
    }

    private async Task ReadLoop(Socket socket, Peer peer, IPeerHandler handler, string name, CancellationToken link)
    {
        var prefix = new byte[4];
        while (!link.IsCancellationRequested && !peer.Closed)
        {
            int first;
            using (var silence = CancellationTokenSource.CreateLinkedTokenSource(link))
            {
                silence.CancelAfter(_options.SilenceLimit);
                try
                {
                    first = await socket.ReceiveAsync(prefix, SocketFlags.None, silence.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) when (!link.IsCancellationRequested)
                {
                    _log.Info("Dropping a silent peer (peer=" + name + ")");
                    return;
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                catch (SocketException e)
                {
                    _log.Info("A peer's link ended (peer=" + name + "): " + e.Message);
                    return;
                }
            }
            if (first == 0)
                return;
            if (first < prefix.Length && await ReadPart(socket, prefix, first, prefix.Length, name, link).ConfigureAwait(false) is null)
                return;
            if (_options.Framing.KeepAliveMarker && KeepAlive.IsPacket(prefix))
                continue;
            var length = BinaryPrimitives.ReadUInt32BigEndian(prefix);
            if (length > FramingOptions.MaxFrameLength)
            {
                _log.Warn("Dropping a peer that announced a frame too large (peer=" + name + ";length=" + length + ")");
                return;
            }
            if (!peer.IsSignedIn && length > _options.MaxUnsignedFrameLength)
            {
                if (_unsignedFrames.ShouldLog(out var unlogged))
                    _log.Warn("Dropping a peer not signed in that announced a frame larger than it may send before signing in (peer=" + name + ";length=" + length +
                              ";max_unsigned_frame_bytes=" + _options.MaxUnsignedFrameLength + ")" + CapReport.Since(unlogged));
                return;
            }
            // The buffer grows as the frame's bytes arrive: an announced length costs nothing until its bytes come.
            var body = await ReadPart(socket, new byte[Math.Min((int)length, FirstBodyChunk)], 0, (int)length, name, link).ConfigureAwait(false);
            if (body is null)
                return;
            // The handler has logged why the frame is refused: the drop is not logged again.
            if (!handler.OnFrame(body))
                return;
        }
    }

    /// <summary>
    /// Reads one frame part of <paramref name="length"/> bytes into <paramref name="part"/> from <paramref name="offset"/>
    /// on, growing the buffer (doubling, up to the length) as the bytes arrive; the whole part, or none (logged) when
    /// the peer closed or the part did not arrive in time.
    /// </summary>
    private async Task<byte[]?> ReadPart(Socket socket, byte[] part, int offset, int length, string name, CancellationToken link)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(link);
        deadline.CancelAfter(_options.IoTimeout);
        try
        {
            while (offset < length)
            {
                if (offset == part.Length)
                    Array.Resize(ref part, (int)Math.Min(length, 2L * part.Length));
                var read = await socket.ReceiveAsync(part.AsMemory(offset), SocketFlags.None, deadline.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    _log.Warn("Dropping a peer that closed inside a frame (peer=" + name + ")");
                    return null;
                }
                offset += read;
            }
            return part;
        }
        catch (OperationCanceledException) when (!link.IsCancellationRequested)
        {
            _log.Warn("Dropping a peer whose frame did not arrive in time (peer=" + name + ";read=" + offset + ";expected=" + length + ")");
            return null;
        }
        catch (OperationCanceledException)
        {
            return null;
        }
        catch (SocketException e)
        {
            _log.Warn("Dropping a peer whose link failed (peer=" + name + "): " + e.Message);
            return null;
        }
    }

    private async Task WriteLoop(Socket socket, Peer peer, string name, CancellationTokenSource link)
    {
        var pacer = new FramePacer(_options.MaxFramesPerSecond, SystemMonotonicClock.Instance.Now);
        var scratch = new byte[ScratchLength];
        var deadline = new CancellationTokenSource();
        try
        {
            var outbox = peer.Outbox.Reader;
            while (await outbox.WaitToReadAsync(link.Token).ConfigureAwait(false))
            {
                while (outbox.TryRead(out var outgoing))
                {
                    peer.Dequeued();
                    bool written;
                    try
                    {
                        var wait = pacer.Wait(SystemMonotonicClock.Instance.Now);
                        if (wait > TimeSpan.Zero)
                            await Task.Delay(wait, link.Token).ConfigureAwait(false);
                        pacer.MaySend(SystemMonotonicClock.Instance.Now);
                        written = await Write(socket, outgoing.Frame, scratch, name, deadline).ConfigureAwait(false);
                    }
                    finally
                    {
                        outgoing.Written?.Invoke();
                    }
                    if (!written)
                        return;
                    pacer.Spend();
                    if (!deadline.TryReset())
                    {
                        deadline.Dispose();
                        deadline = new CancellationTokenSource();
                    }
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            deadline.Dispose();
            peer.MarkClosed();
            await link.CancelAsync().ConfigureAwait(false);
        }
    }

    /// <summary>One timer for every link of the listener: the keep-alive frame to each, once per interval.</summary>
    private async Task KeepAliveLoop(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                foreach (var peer in _live.Keys)
                    peer.Send(KeepAlive.Packet);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Writes one frame (the keep-alive packet as it is); false (logged) when the write failed or did not finish in time.</summary>
    private async Task<bool> Write(Socket socket, byte[] frame, byte[] scratch, string name, CancellationTokenSource deadline)
    {
        deadline.CancelAfter(_options.IoTimeout);
        try
        {
            if (ReferenceEquals(frame, KeepAlive.Packet) && _options.Framing.KeepAliveMarker)
            {
                await SendAll(socket, frame, deadline.Token).ConfigureAwait(false);
            }
            else if (frame.Length <= scratch.Length - 4)
            {
                BinaryPrimitives.WriteUInt32BigEndian(scratch, (uint)frame.Length);
                frame.CopyTo(scratch, 4);
                await SendAll(socket, scratch.AsMemory(0, frame.Length + 4), deadline.Token).ConfigureAwait(false);
            }
            else
            {
                var prefix = new byte[4];
                BinaryPrimitives.WriteUInt32BigEndian(prefix, (uint)frame.Length);
                await SendAll(socket, prefix, deadline.Token).ConfigureAwait(false);
                await SendAll(socket, frame, deadline.Token).ConfigureAwait(false);
            }
            return true;
        }
        catch (OperationCanceledException)
        {
            _log.Warn("Dropping a peer that does not take its frames in time (peer=" + name + ")");
            return false;
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            _log.Warn("Dropping a peer whose link failed on write (peer=" + name + "): " + e.Message);
            return false;
        }
    }

    private static async Task SendAll(Socket socket, ReadOnlyMemory<byte> bytes, CancellationToken cancellation)
    {
        while (bytes.Length > 0)
        {
            var sent = await socket.SendAsync(bytes, SocketFlags.None, cancellation).ConfigureAwait(false);
            bytes = bytes[sent..];
        }
    }

    private sealed class Peer(string name, IPAddress? address, ConnectionGate gate) : IPeer
    {
        private volatile bool _closed;
        private volatile bool _gone;
        private volatile bool _signedIn;
        private ConnectionGate.Place? _place;
        private int _queued;

        public Channel<Outgoing> Outbox { get; } = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });

        public string Name { get; } = name;

        public IPAddress? Address { get; } = address;

        public bool Closed => _closed;

        public bool IsConnected => !_gone && !_closed;

        public int Queued => Volatile.Read(ref _queued);

        public bool IsSignedIn => _signedIn;

        /// <summary>Takes a place at the gate; false when the gate refuses the link.</summary>
        public bool Admit()
        {
            _place = gate.TryAdmit(Address, Close);
            return _place is not null;
        }

        public void SignedIn()
        {
            if (_signedIn)
                return;
            _signedIn = true;
            gate.SignedIn(_place!);
        }

        /// <summary>Gives the link's place back to the gate (once; a place that gave way was given back then).</summary>
        public void Release() => gate.Release(_place!);

        public void Send(byte[] frame) => Send(frame, null);

        public void Send(byte[] frame, Action? written)
        {
            ArgumentNullException.ThrowIfNull(frame);
            if (!_gone && Outbox.Writer.TryWrite(new Outgoing(frame, written)))
                Interlocked.Increment(ref _queued);
            else
                written?.Invoke();
        }

        /// <summary>The link is gone: the frames it did not write are let go, their callers told.</summary>
        public void DropUnsent()
        {
            while (Outbox.Reader.TryRead(out var outgoing))
            {
                Interlocked.Decrement(ref _queued);
                outgoing.Written?.Invoke();
            }
        }

        /// <summary>A queued frame was taken for writing.</summary>
        public void Dequeued() => Interlocked.Decrement(ref _queued);

        /// <summary>Ends the link once what is queued has gone out.</summary>
        public void Close()
        {
            _closed = true;
            Outbox.Writer.TryComplete();
        }

        public void MarkClosed()
        {
            _gone = true;
            Close();
        }
    }

    /// <summary>A frame queued to a link, and what to call once it has gone out or will not.</summary>
    private readonly record struct Outgoing(byte[] Frame, Action? Written);
}
