using Varereze.DebugTools;

namespace Vork.Common.Networking;

/// <summary>
/// What a UDP game's client gets: a <see cref="KessockClientPeer"/> pumped every 20 ms by its own update
/// thread (receive, resend, acknowledge), so the main thread never blocks on the network; every operation
/// of the main thread takes the same lock as the update thread.
/// </summary>
public sealed class KessockClientPeerAsyncWrapper : IPeer
{
    private const int UpdateIntervalMs = 20;

    private readonly KessockClientPeer _clientPeer;
    private readonly ILogger _logger;
    private readonly Lock _syncObject = new();
    private readonly ManualResetEvent _stopEvent = new(false);
    private Thread? _thread;

    public KessockClientPeerAsyncWrapper(KessockClientPeer clientPeer)
        : this(clientPeer, new Logger.StaticLoggerWrapper())
    {
    }

    public KessockClientPeerAsyncWrapper(KessockClientPeer clientPeer, ILogger logger)
    {
        ArgumentNullException.ThrowIfNull(clientPeer);
        ArgumentNullException.ThrowIfNull(logger);
        _clientPeer = clientPeer;
        _logger = logger;
    }

    public bool IsConnected
    {
        get
        {
            lock (_syncObject)
            {
                return _clientPeer.IsConnected;
            }
        }
    }

    public bool IsConnecting
    {
        get
        {
            lock (_syncObject)
            {
                return _clientPeer.IsConnecting;
            }
        }
    }

    public bool HasMessages
    {
        get
        {
            lock (_syncObject)
            {
                return _clientPeer.HasMessages;
            }
        }
    }

    /// <summary>The wrapped peer; for tests.</summary>
    public KessockClientPeer ClientPeer => _clientPeer;

    public void Connect()
    {
        lock (_syncObject)
        {
            _clientPeer.Connect();
        }

        _thread = new Thread(UpdateLoop) { IsBackground = true, Name = "Match peer update" };
        _thread.Start();
    }

    public bool TryGetMessage(out byte[] buffer, out int start, out int length)
    {
        lock (_syncObject)
        {
            return _clientPeer.TryGetMessage(out buffer, out start, out length);
        }
    }

    public void SendMessage(byte[] buffer, int start, int length, bool reliable)
    {
        lock (_syncObject)
        {
            _clientPeer.SendMessage(buffer, start, length, reliable);
        }
    }

    /// <summary>Nothing: the update thread pumps the peer.</summary>
    public void Update()
    {
    }

    public void Return(byte[] buffer)
    {
        lock (_syncObject)
        {
            _clientPeer.Return(buffer);
        }
    }

    /// <summary>Closes the connection and ends the update thread.</summary>
    public void Disconnect()
    {
        lock (_syncObject)
        {
            _clientPeer.Disconnect();
            _stopEvent.Set();
        }

        Thread? thread = _thread;
        if (thread is not null && thread != Thread.CurrentThread)
        {
            thread.Join();
        }
    }

    private void UpdateLoop()
    {
        while (!_stopEvent.WaitOne(UpdateIntervalMs))
        {
            try
            {
                lock (_syncObject)
                {
                    if (_clientPeer.IsConnected)
                    {
                        _clientPeer.Update();
                    }
                }
            }
            catch (Exception exception)
            {
                _logger.Exception(exception);
            }
        }
    }
}
