/*
 * Runs the program with `--role local` as a child process and judges it from outside: by the lines
 * it prints, its exit code and the files it leaves. One test follows two players from start-up to
 * a stored game and an ordered stop on SIGTERM; the other occupies a port first and expects
 * start-up to be refused. xUnit makes a new instance per test, so each run has its own temporary
 * folder. The process is a `using` local of the test method, so it is disposed before Dispose
 * deletes that folder.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>The one-machine run as a process: backend, server and players in one program on 127.0.0.1.</summary>
[Collection(PlayerProcessesCollection.Name)]
public sealed partial class LocalProcessTests : IDisposable
{
    /// <summary>
    /// Limit for each single wait, not for the whole test; a run with several waits may take longer
    /// than this in total.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-local-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void The_local_run_prints_the_games_counts_and_each_stored_game_once_and_quits_in_order_on_sigterm()
    {
        string catalog = ShortMatchCatalog.Write(_folder);
        // Port 0 lets the system pick free ports, so the run does not collide with other processes
        // on the machine.
        using var local = VorkProcess.Start(["--role", "local", "--create-client", "false", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off", "--mm-client-count", "2",
            "--mm-bot-creation-timeout", "0", "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", _folder, "--assets-folder", Vork.Tests.Players.Assets.Folder,
            .. BusyMachine.ServerLinks]);
        local.WaitFor(l => l.StartsWith("Local run: backend on meta port ", StringComparison.Ordinal), Patience, "the run's ports");
        for (int n = 0; n < 2; n++)
            local.WaitFor(l => Regex.IsMatch(l, "^Player " + n + " \\(.*\\) signed in: games count 0$"), Patience, "player " + n + "'s games count");
        // The id taken from this line ties the later checks to one game, whatever other games the
        // run prints.
        string stored = local.WaitFor(l => StoredLine().IsMatch(l), Patience, "a stored game");
        string game = StoredLine().Match(stored).Groups[1].Value;
        // Both players must have reported the stored game before SIGTERM goes out; otherwise a
        // line counted below could still be missing.
        for (int n = 0; n < 2; n++)
            local.WaitFor(l => l.StartsWith("Player " + n + " (", StringComparison.Ordinal) && l.Contains(": game " + game + " ", StringComparison.Ordinal)
                && l.Contains("result stored", StringComparison.Ordinal), Patience, "player " + n + "'s stored game");

        Assert.Equal(0, local.Terminate(Patience));
        var lines = local.Lines.ToList();
        Assert.Single(lines, l => l.StartsWith("Game " + game + ":", StringComparison.Ordinal));
        // Each player's line of the stored game counts that game; the players aimed only at enemy avatars.
        Assert.Equal(2, lines.Count(l => l.Contains(": game " + game + " ", StringComparison.Ordinal) && l.EndsWith("result stored; games count 1", StringComparison.Ordinal)));
        Assert.DoesNotContain(lines, l => l.Contains("which is not an enemy avatar", StringComparison.Ordinal));
        Assert.Empty(local.Unstamped);
        // FindIndex gives -1 for a missing line. The check needs `stopped` at 0 or above, and a
        // missing "Local run stopped" fails it too, since no such index is below -1.
        int stopped = lines.FindIndex(l => l.StartsWith("Local run: players and server stopped", StringComparison.Ordinal));
        Assert.True(stopped >= 0 && stopped < lines.FindIndex(l => l == "Local run stopped"), "the quit did not run in order:\n" + local.Tail());
        Assert.True(File.Exists(Path.Combine(_folder, "players.db")) || Directory.EnumerateFiles(_folder, "players.db", SearchOption.AllDirectories).Any(),
            "no SQLite file in the data folder");
    }

    [Theory]
    [InlineData("--meta-port", false, "the backend's meta gateway, TCP")]
    [InlineData("--game-gateway-port", false, "the backend's game gateway, TCP")]
    [InlineData("--game-port", true, "the server's matches, UDP")]
    public void A_port_in_use_stops_start_up_naming_it_and_nothing_starts(string setting, bool udp, string named)
    {
        using var taken = udp ? new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        // Binding to port 0 takes a free port, and the socket holds it until the test ends. Only
        // TCP then needs Listen.
        taken.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        if (!udp)
            taken.Listen(1);
        string port = ((IPEndPoint)taken.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
        var args = new List<string> { "--role", "local", "--create-client", "false", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off", "--prefs-folder", _folder, "--assets-folder", Vork.Tests.Players.Assets.Folder };
        // Each value follows its setting's name: "--meta-port" is at index 4, so its "0" at index
        // 5 is replaced. The setting must be in the list, as IndexOf would otherwise give -1 and
        // the role's name would be overwritten.
        args[args.IndexOf(setting) + 1] = port;

        using var local = VorkProcess.Start([.. args]);
        string line = local.WaitFor(l => l.Contains("is in use", StringComparison.Ordinal), Patience, "the refusal");
        Assert.Equal("The port " + port + " (" + named + ") is in use on 127.0.0.1; nothing was started.", line);
        Assert.Equal(2, local.WaitForExit(Patience));
        Assert.DoesNotContain(local.Lines, l => l.StartsWith("Local run: backend on", StringComparison.Ordinal));
    }

    /// <summary>
    /// Group 1 is the game id: "Game g1: score 3:0 x, result stored" gives "g1". The anchors keep
    /// out the players' own lines about the same game.
    /// </summary>
    [GeneratedRegex(@"^Game ([0-9a-zA-Z_-]+): score \d+:\d+ .*, result stored$")]
    private static partial Regex StoredLine();
}
