/*
 * Runs PingClient against a real echo server on the loopback address. NameLog resolves every host
 * name to an address the test chooses, so the made-up names in the catalog all lead to EchoServer,
 * whose port NewClient hands to the client. A test calls Init with the dictionary that receives
 * the results, then either starts PingRegions and awaits Measurements, or calls ThreadedPing
 * directly and reads the result as soon as it returns. The client and the server draw buffers from
 * one shared pool.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Client.Scripts.Utils.EnviromentSetup;
using Varereze;
using Vork.Common.Networking;
using static Vork.Testing.Content.ContentFixtures;
using Vork.Testing.Common.Systems;
using Vork.Testing.Net;

namespace Vork.Client.Model.Tests.Net.Peers;

public sealed class PingClientTests : IDisposable
{
    private readonly CountingPool _pool = new();
    private readonly EchoServer _echo;
    private readonly NameLog _names = new();

    /// <summary>
    /// The server is created here and not in a field initializer because it needs _pool, and an
    /// initializer can't refer to another instance field. xUnit builds a new instance for each test
    /// case, so each case has its own server and port.
    /// </summary>
    public PingClientTests() => _echo = new EchoServer(_pool);

    public void Dispose() => _echo.Dispose();

    /// <summary>
    /// The last argument replaces the client's wait: whatever duration is asked for, it sleeps 1
    /// ms, which keeps the tests short.
    /// </summary>
    private PingClient NewClient(EnvironmentType environment) =>
        new(_pool, new FixedTime(), environment, _echo.Port, _names, SystemMillisecondClock.Instance, _ => Thread.Sleep(1));

    private static ItemBlueprint Server(string id, string environment, string region, string address) =>
        new(new ItemBlueprintId(id), id, [new Tag("pingserver")], Bundle(("environment", environment), ("region", region), ("address", address)), Prices.Empty);

    /// <summary>
    /// The last item has an address but not the "pingserver" tag, so vork-host must never be looked
    /// up. In region eu the environment decides between two hosts; us has a single host, which is
    /// expected in all three environments.
    /// </summary>
    private static FixtureCatalog Catalog() => new(
        Server("eu-prod", "prod", "eu", "prod-host"),
        Server("eu-dev", "dev", "eu", "dev-host"),
        Server("us-any", "staging", "us", "any-host"),
        new ItemBlueprint(new ItemBlueprintId("other"), "other", [new Tag("vork")], Bundle(("address", "vork-host")), Prices.Empty));

    [Theory]
    [InlineData(EnvironmentType.Production, new[] { "prod-host", "any-host" })]
    [InlineData(EnvironmentType.Stage, new[] { "dev-host", "any-host" })]
    [InlineData(EnvironmentType.Local, new[] { "dev-host", "any-host" })]
    public async Task Each_environment_pings_its_own_servers_and_every_region_reads_999999_until_measured(EnvironmentType environment, string[] pinged)
    {
        var pings = new ConcurrentDictionary<string, long>();
        PingClient client = NewClient(environment);
        client.Init(pings, Catalog());
        // Closing the gate before PingRegions holds every lookup, so no measurement can finish
        // before the initial values are compared. The gate has to be opened again before awaiting
        // Measurements.
        _names.Gate.Reset();
        client.PingRegions();
        // Sorted by key because a concurrent dictionary enumerates in no fixed order.
        Assert.Equal(NoPings("eu", "us"), pings.OrderBy(p => p.Key));
        _names.Gate.Set();
        await client.Measurements.WaitAsync(TimeSpan.FromSeconds(20));
        // Comparing the full sorted lists also proves that no host was asked twice and that
        // vork-host was left out.
        Assert.Equal(pinged.Order(), _names.Asked.Order());
        Assert.All(pings.Values, ms => Assert.InRange(ms, 0, 1000));
    }

    private static KeyValuePair<string, long>[] NoPings(params string[] regions) =>
        [.. regions.Select(r => KeyValuePair.Create(r, PingClient.NoPing))];

    /// <summary>
    /// The values are sorted and the element at index count / 2 is taken: 40, 50, 60, 70 gives
    /// index 2, which is 60. An empty list gives −1.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 40, 60, 50 }, 50)]
    [InlineData(new long[] { 40, 60, 50, 70 }, 60)]
    [InlineData(new long[] { 7 }, 7)]
    [InlineData(new long[0], -1)]
    public void The_median_takes_the_upper_middle_of_an_even_count(long[] answers, long median) =>
        Assert.Equal(median, PingClient.Median([.. answers]));

    [Fact]
    public async Task A_server_that_answers_the_handshake_but_echoes_nothing_leaves_the_region_at_999999()
    {
        _echo.Echo = false;
        var pings = new ConcurrentDictionary<string, long>();
        PingClient client = NewClient(EnvironmentType.Production);
        client.Init(pings, new FixtureCatalog(Server("eu", "prod", "eu", "127.0.0.1")));
        client.PingRegions();
        await client.Measurements.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(PingClient.NoPing, pings["eu"]);
        // Shows that the client did reach the server, so the region stayed at NoPing for want of
        // echoes and not for want of a connection.
        Assert.True(_echo.Handshakes > 0);
    }

    [Fact]
    public void Of_two_addresses_the_second_is_measured_after_the_first_gave_no_answer()
    {
        PingClient client = NewClient(EnvironmentType.Production);
        var pings = new ConcurrentDictionary<string, long>();
        // The empty catalog starts no regions; Init is needed here only to hand over the
        // dictionary that ThreadedPing writes to.
        client.Init(pings, new FixtureCatalog());
        // The server listens on the IPv4 loopback only, so the IPv6 address gets no answer and the
        // client has to move on to the second one.
        _names.Addresses = [IPAddress.IPv6Loopback, IPAddress.Loopback];
        client.ThreadedPing(new PingClient.PingServerDesc("eu", "two-host"));
        Assert.InRange(pings["eu"], 0, 1000);
        Assert.True(_echo.Echoes >= 1);
    }

    [Fact]
    public void An_unknown_host_leaves_the_region_at_999999()
    {
        PingClient client = NewClient(EnvironmentType.Production);
        var pings = new ConcurrentDictionary<string, long>();
        client.Init(pings, new FixtureCatalog());
        // Seeded by hand because the empty catalog adds no region. The test then shows that a
        // failed lookup neither overwrites the value nor lets the exception escape ThreadedPing.
        pings["eu"] = PingClient.NoPing;
        _names.Fail = true;
        client.ThreadedPing(new PingClient.PingServerDesc("eu", "nowhere"));
        Assert.Equal(PingClient.NoPing, pings["eu"]);
    }

    /// <summary>Answers every name with 127.0.0.1 and records the names asked.</summary>
    private sealed class NameLog : IHostResolver
    {
        /// <summary>
        /// Starts open, so only a test that resets it holds lookups back.
        /// </summary>
        public ManualResetEventSlim Gate { get; } = new(true);

        public ConcurrentBag<string> Asked { get; } = [];

        public IPAddress[] Addresses { get; set; } = [IPAddress.Loopback];

        public bool Fail { get; set; }

        public IPAddress[] Resolve(string host)
        {
            // The wait ends after 10 seconds even if the gate stays closed, and the lookup then
            // goes on, so a failing test can't hang a thread for good.
            Gate.Wait(TimeSpan.FromSeconds(10));
            // Recorded before the possible throw, so failed lookups are listed too.
            Asked.Add(host);
            return Fail ? throw new SocketException((int)SocketError.HostNotFound) : Addresses;
        }
    }

    /// <summary>A ping server on 127.0.0.1: accepts handshakes and, while <see cref="Echo"/>, echoes every payload.</summary>
    private sealed class EchoServer : IDisposable
    {
        private readonly SmartSock _sock;
        private readonly CancellationTokenSource _stop = new();
        private readonly Thread _thread;
        private readonly CountingReceiver _receiver = new();

        public EchoServer(BufferPoolBase pool)
        {
            var bare = new BareSock(pool, AddressFamily.InterNetwork, new RecordingNetLogger());
            // Port 0 lets the system pick a free port, so servers of tests running side by side
            // don't collide. The real number can be read only after Listen.
            bare.Listen(IPAddress.Loopback, 0);
            Port = bare.LocalEndPoint!.Port;
            _sock = new SmartSock(pool, bare, _receiver);
            _thread = new Thread(() => Run(pool)) { IsBackground = true };
            // Started last, because Run uses _sock from its first pass.
            _thread.Start();
        }

        public int Port { get; }

        /// <summary>
        /// Volatile because the test's thread writes it while the server's thread reads it.
        /// </summary>
        public volatile bool Echo = true;

        public int Handshakes => _receiver.Connects;

        public int Echoes { get; private set; }

        public void Dispose()
        {
            _stop.Cancel();
            // The loop must have ended before the socket is closed, since Run uses the socket
            // without a lock.
            _thread.Join();
            _sock.Close();
        }

        private void Run(BufferPoolBase pool)
        {
            while (!_stop.IsCancellationRequested)
            {
                while (_sock.Receive(out ReceivedSmartPacket packet))
                {
                    if (Echo)
                    {
                        _sock.Send(packet.EndPoint, packet.Buffer, packet.Offset, packet.Length, false);
                        Echoes++;
                    }

                    // Each received buffer goes back to the pool whether or not it was echoed, and
                    // only after Send has read from it.
                    pool.Put(packet.Buffer);
                }

                // Runs once per pass, after the waiting packets are drained. The 1 ms sleep that
                // follows adds to the measured ping, one reason the tests accept a wide range
                // instead of an exact value.
                _sock.Tick();
                Thread.Sleep(1);
            }
        }

        private sealed class CountingReceiver : SmartReceiverBase
        {
            private int _connects;

            /// <summary>
            /// Pairs with the interlocked increment, as the test's thread may read the count while
            /// the server's thread is still running.
            /// </summary>
            public int Connects => Volatile.Read(ref _connects);

            public override void OnConnect(IPEndPoint endPoint) => Interlocked.Increment(ref _connects);

            public override void OnDisconnect(IPEndPoint endPoint)
            {
            }
        }
    }
}
