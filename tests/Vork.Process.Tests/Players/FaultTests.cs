using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// Faults of the one-machine road as processes: a part killed at the worst moment, the others carrying on. Each kind of
/// fault is a class of its own, so that the kinds run beside each other (each starts its own backend, servers and players
/// on ports and folders of its own).
/// </summary>
public abstract partial class FaultTests : IDisposable
{
    protected static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    protected string Folder { get; } = Directory.CreateTempSubdirectory("vork-faults-").FullName;

    public void Dispose()
    {
        Directory.Delete(Folder, true);
        GC.SuppressFinalize(this);
    }

    // The games the two players played: one, or one each when a busy machine let the matchmaker's wait pass before the
    // second player searched.
    protected static string[] TheirGames(List<string> played)
    {
        string[] games = [.. played.Distinct()];
        Assert.InRange(games.Length, 1, played.Count);
        return games;
    }

    // The game player n of the players' process plays, from its "plays game" line.
    protected static string GameOf(VorkProcess players, int n) =>
        PlaysLine().Match(players.WaitFor(l => l.StartsWith("Player " + n + " (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience,
            "player " + n + " in its game")).Groups[1].Value;

    // The backend dies in the middle of the games; the server's report of each fails while the backend is away.
    protected static void KillBackendMidMatch(VorkProcess backend, VorkProcess server, string[] games)
    {
        backend.Kill();
        foreach (string game in games)
            server.WaitFor(l => l.Contains("Error sending game " + game + " results", StringComparison.Ordinal), Patience, "the failed report of game " + game);
    }

    // The ports FreeTcpPort has handed out in this process, so that two tests never get the same one.
    private static readonly HashSet<int> HandedPorts = [];

    // A TCP port nothing holds now, below the machine's ephemeral range. The backend binds it again after a restart, so it
    // cannot be 0; and while the backend is down, no connection made meanwhile may take it as its own end, which one of
    // the ephemeral range may (a client that keeps connecting to such a port on 127.0.0.1 while nothing listens there
    // even ends up connected to itself), and the restarted backend could then not bind it.
    protected static string FreeTcpPort()
    {
        int below = Math.Max(EphemeralLow(), 4096);
        lock (HandedPorts)
        {
            for (int attempt = 0; attempt < 500; attempt++)
            {
                int port = Random.Shared.Next(Math.Max(1024, below - 12_000), below);
                if (!HandedPorts.Add(port))
                    continue;
                try
                {
                    using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                    socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
                    return port.ToString(CultureInfo.InvariantCulture);
                }
                catch (SocketException)
                {
                    // Something holds it: another one.
                }
            }
        }
        throw new InvalidOperationException("No free TCP port below " + below + " on 127.0.0.1.");
    }

    // The first port of the ephemeral range the system gives outgoing connections (Linux's default when it cannot be read).
    private static int EphemeralLow()
    {
        try
        {
            string[] range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            return int.Parse(range[0], CultureInfo.InvariantCulture);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return 32768;
        }
    }

    [GeneratedRegex(@"added client (bot:[0-9a-f]+) to WorldState")]
    protected static partial Regex BotLine();

    [GeneratedRegex(@" found game ([0-9a-zA-Z_-]+) on ")]
    protected static partial Regex FoundLine();

    [GeneratedRegex(@" plays game ([0-9a-zA-Z_-]+)$")]
    protected static partial Regex PlaysLine();
}
