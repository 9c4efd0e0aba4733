using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Catalogs;
using Varereze;
using Varereze.DebugTools;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Utils.EnviromentSetup;

namespace Vork.Common.Networking;

/// <summary>
/// Measures the round trip to one ping server per region, each on a pool thread, over the transport's
/// handshake and 8-byte time-stamp probes; results land in the meta model's map (999999 until measured).
/// Nothing of it writes to the log.
/// </summary>
public sealed class PingClient
{
    public const int MaxPings = 5;
    public const int DefaultPort = 2245;
    public const long NoPing = 999999;

    private const int ConnectRounds = 200;
    private const int WaitRounds = 300;
    private const int RoundMs = 17;
    private const int WaitMs = 10;
    private const int ProbeLength = 8;

    private static readonly Tag PingServerTag = Tag.ValueOf("pingserver");

    private readonly BufferPoolBase _bufferPool;
    private readonly ITime _time;
    private readonly bool _isProductionEnvironment;
    private readonly int _port;
    private readonly IHostResolver _resolver;
    private readonly IMillisecondClock _clock;
    private readonly Action<int> _sleep;
    private readonly ConcurrentBag<Task> _measurements = [];
    private ConcurrentDictionary<string, long>? _serverPings;
    private ICatalogData? _catalog;

    public PingClient(BufferPoolBase bufferPool, ITime time, EnvironmentType environment)
        : this(bufferPool, time, environment, DefaultPort, DnsHostResolver.Instance, SystemMillisecondClock.Instance, Thread.Sleep)
    {
    }

    /// <summary>With the ping servers' port, the resolver, the transport's clock and the pause between rounds.</summary>
    public PingClient(BufferPoolBase bufferPool, ITime time, EnvironmentType environment, int port, IHostResolver resolver, IMillisecondClock clock, Action<int> sleep)
    {
        ArgumentNullException.ThrowIfNull(bufferPool);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(resolver);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(sleep);
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        _bufferPool = bufferPool;
        _time = time;
        _isProductionEnvironment = environment == EnvironmentType.Production;
        _port = port;
        _resolver = resolver;
        _clock = clock;
        _sleep = sleep;
    }

    /// <summary>Completes when every measurement started so far has ended; for tests and shutdown.</summary>
    public Task Measurements => Task.WhenAll(_measurements);

    public void Init(ConcurrentDictionary<string, long> serverPings, ICatalogData catalog)
    {
        ArgumentNullException.ThrowIfNull(serverPings);
        ArgumentNullException.ThrowIfNull(catalog);
        _serverPings = serverPings;
        _catalog = catalog;
    }

    /// <summary>Starts one measurement per ping server of this environment and returns at once.</summary>
    public void PingRegions()
    {
        if (_catalog is null || _serverPings is null)
        {
            throw new InvalidOperationException("PingClient.Init must come before PingRegions");
        }

        foreach (var blueprint in _catalog.FindItemBlueprints(PingServerTag))
        {
            string environment = blueprint.Attributes["environment"].AsString();
            if (_isProductionEnvironment ? environment == "dev" : environment == "prod")
            {
                continue;
            }

            PingServer(blueprint.Attributes["region"].AsString(), blueprint.Attributes["address"].AsString());
        }
    }

    /// <summary>Marks the region unmeasured and queues its measurement on the thread pool.</summary>
    public void PingServer(string region, string address)
    {
        ArgumentNullException.ThrowIfNull(region);
        ArgumentNullException.ThrowIfNull(address);
        ConcurrentDictionary<string, long> pings = _serverPings ?? throw new InvalidOperationException("PingClient.Init must come before PingServer");
        pings[region] = NoPing;
        _measurements.Add(Task.Run(() => ThreadedPing(new PingServerDesc(region, address))));
    }

    /// <summary>Measures one region: its addresses in order until one answers.</summary>
    public void ThreadedPing(object? stateInfo)
    {
        if (stateInfo is not PingServerDesc desc || _serverPings is null)
        {
            return;
        }

        IPAddress[] addresses;
        try
        {
            addresses = IPAddress.TryParse(desc.Address, out IPAddress? literal) ? [literal] : _resolver.Resolve(desc.Address);
        }
        catch (Exception)
        {
            // An unknown host leaves the region unmeasured.
            return;
        }

        foreach (IPAddress address in addresses)
        {
            long ping = PingAddress(address);
            if (ping >= 0)
            {
                _serverPings[desc.Region] = ping;
                return;
            }
        }
    }

    /// <summary>The median round trip to one address in milliseconds, or −1 when nothing answered.</summary>
    public long PingAddress(IPAddress address)
    {
        ArgumentNullException.ThrowIfNull(address);
        var pings = new List<long>(MaxPings);
        int pingsReceived = 0;
        SmartSock sock;
        try
        {
            sock = new SmartSock(_bufferPool, new BareSock(_bufferPool, address.AddressFamily, new LoggerStub()), null, _clock, RandomSessionIdSource.Instance);
            sock.Connect(address, _port);
        }
        catch (Exception)
        {
            return -1;
        }

        try
        {
            for (int round = 0; round < ConnectRounds; round++)
            {
                sock.Tick();
                TryReceive(sock, pings, ref pingsReceived);
                if (sock.State == VarerezEtate.Connected)
                {
                    break;
                }

                _sleep(RoundMs);
            }

            byte[] probe = new byte[ProbeLength];
            for (int i = 0; i < MaxPings; i++)
            {
                sock.Tick();
                BinaryPrimitives.WriteInt64LittleEndian(probe, _time.ElapsedMilliseconds);
                sock.Send(probe, 0, ProbeLength, false);
                TryReceive(sock, pings, ref pingsReceived);
                _sleep(RoundMs);
            }

            for (int round = 0; round < WaitRounds; round++)
            {
                TryReceive(sock, pings, ref pingsReceived);
                if (pingsReceived >= MaxPings)
                {
                    break;
                }

                sock.Tick();
                _sleep(WaitMs);
            }
        }
        finally
        {
            sock.Close();
        }

        return Median(pings);
    }

    /// <summary>The element at index count / 2 of the sorted answers (the upper middle of an even count); −1 for none.</summary>
    public static long Median(List<long> pings)
    {
        ArgumentNullException.ThrowIfNull(pings);
        if (pings.Count == 0)
        {
            return -1;
        }

        pings.Sort();
        return pings[pings.Count / 2];
    }

    /// <summary>Collects answers: each one's first 8 bytes are the probe's time stamp; at most five are kept.</summary>
    public void TryReceive(SmartSock sock, List<long> pings, ref int pingsReceived)
    {
        ArgumentNullException.ThrowIfNull(sock);
        ArgumentNullException.ThrowIfNull(pings);
        while (sock.Receive(out ReceivedSmartPacket packet))
        {
            if (packet.Length >= ProbeLength && pingsReceived < MaxPings)
            {
                long stamp = BinaryPrimitives.ReadInt64LittleEndian(packet.Buffer.AsSpan(packet.Offset, ProbeLength));
                pings.Add(_time.ElapsedMilliseconds - stamp);
                pingsReceived++;
            }

            _bufferPool.Put(packet.Buffer);
        }
    }

    /// <summary>The work item of one region.</summary>
    public sealed record PingServerDesc(string Region, string Address);
}
