using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Vantor.Host.Storage;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>Faults of the one-machine road as processes: a part killed at the worst moment, the others carrying on.</summary>
[Collection(PlayerProcessesCollection.Name)]
public sealed partial class FaultTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-faults-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void A_backend_killed_mid_match_and_restarted_on_its_file_signs_the_same_players_in_and_takes_the_servers_pending_report_once()
    {
        string data = Path.Combine(_folder, "backend");
        string catalog = ShortMatchCatalog.Write(_folder);
        string metaPort = FreeTcpPort(), gamePort = FreeTcpPort();
        string[] backendArgs = ["--role", "backend", "--meta-port", metaPort, "--game-gateway-port", gamePort, "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs")];
        var backend = VorkProcess.Start(backendArgs);
        try
        {
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the backend");
            using var server = VorkProcess.Start("--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
                "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder);
            server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");
            string prefs = Path.Combine(_folder, "players");
            string[] playerArgs = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
                "--prefs-folder", prefs, "--assets-folder", Vork.Tests.Players.Assets.Folder];

            string[] games;
            var ids = new string[2];
            using (var players = VorkProcess.Start(playerArgs))
            {
                var played = new List<string>();
                for (int n = 0; n < 2; n++)
                {
                    ids[n] = ProcessRun.Id(players.WaitFor(ProcessRun.SignedIn(n, 0), Patience, "player " + n + " signed in"));
                    played.Add(PlaysLine().Match(players.WaitFor(l => l.StartsWith("Player " + n + " (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience,
                        "player " + n + " in its game")).Groups[1].Value);
                }

                games = TheirGames(played);

                // The backend dies in the middle of the match; the server's report of it fails until the backend is back.
                backend.Kill();
                foreach (string game in games)
                    server.WaitFor(l => l.Contains("Error sending game " + game + " results", StringComparison.Ordinal), Patience, "the failed report of game " + game);
                backend.Dispose();
                backend = VorkProcess.Start(backendArgs);
                backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the restarted backend");

                // The players come back as themselves.
                for (int n = 0; n < 2; n++)
                {
                    string id = ids[n];
                    players.WaitFor(l => l.StartsWith("Player " + n + " (" + id + ") signed in", StringComparison.Ordinal) && players.Lines.Count(x => x.StartsWith("Player " + n + " (" + id + ") signed in", StringComparison.Ordinal)) >= 2,
                        Patience, "player " + n + " signed in again as " + id);
                }

                Assert.Equal(0, players.Terminate(Patience));
            }

            foreach (string game in games)
                ProcessRun.WaitUntilProcessed(Path.Combine(data, PlayerStoreSettings.SqliteFileName), game, Patience);

            // The report landed once: each player counts the one game.
            using (var again = VorkProcess.Start(playerArgs))
            {
                for (int n = 0; n < 2; n++)
                    Assert.Equal(ids[n], ProcessRun.Id(again.WaitFor(ProcessRun.SignedIn(n, 1), Patience, "player " + n + " with its one game")));
                Assert.Equal(0, again.Terminate(Patience));
            }

            Assert.Equal(0, server.Terminate(Patience));
            Assert.Equal(0, backend.Terminate(Patience));
        }
        finally
        {
            backend.Dispose();
        }
    }

    [Fact]
    public void A_result_spooled_while_the_backend_was_down_is_paid_once_after_both_restart_because_the_server_keeps_its_host_id()
    {
        string data = Path.Combine(_folder, "backend");
        string store = Path.Combine(data, PlayerStoreSettings.SqliteFileName);
        string catalog = ShortMatchCatalog.Write(_folder);
        string metaPort = FreeTcpPort(), gamePort = FreeTcpPort();
        string[] backendArgs = ["--role", "backend", "--meta-port", metaPort, "--game-gateway-port", gamePort, "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs")];
        string spool = Path.Combine(_folder, "spool");
        string[] serverArgs = ["--role", "server", "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort, "--ost-host", "127.0.0.1",
            "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--spool-folder", spool, "--assets-folder", Vork.Tests.Players.Assets.Folder];
        string[] playerArgs = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
            "--prefs-folder", Path.Combine(_folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder];
        var backend = VorkProcess.Start(backendArgs);
        try
        {
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the backend");
            string[] games;
            serverArgs = [.. serverArgs, "--host-token", ProcessRun.ServerToken(data)];
            using (var server = VorkProcess.Start(serverArgs))
            {
                server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");
                using (var players = VorkProcess.Start(playerArgs))
                {
                    var played = new List<string>();
                    for (int n = 0; n < 2; n++)
                        played.Add(PlaysLine().Match(players.WaitFor(l => l.StartsWith("Player " + n + " (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience,
                            "player " + n + " in its game")).Groups[1].Value);
                    games = TheirGames(played);

                    // The backend dies mid-match; the match ends, its report fails and waits in the spool; the server is stopped.
                    backend.Kill();
                    foreach (string game in games)
                        server.WaitFor(l => l.Contains("Error sending game " + game + " results", StringComparison.Ordinal), Patience, "the failed report of game " + game);
                    Assert.Equal(0, players.Terminate(Patience));
                }

                Assert.Equal(0, server.Terminate(Patience));
            }

            string[] files = [.. games.Select(new Scripts.Server.Meta.ResultSpool(spool).PathOf)];
            Assert.All(files, file => Assert.True(File.Exists(file), "the unanswered report " + file + " is not in the spool"));

            // The backend comes back, then the server, as the same host: the spooled report is taken and paid.
            backend.Dispose();
            backend = VorkProcess.Start(backendArgs);
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the restarted backend");
            using (var server = VorkProcess.Start(serverArgs))
            {
                foreach (string game in games)
                    ProcessRun.WaitUntilProcessed(store, game, Patience, server, backend);
                server.WaitFor(_ => !files.Any(File.Exists), Patience, "the answered reports leaving the spool");
                Assert.All(files, file => Assert.False(File.Exists(Path.ChangeExtension(file, ".refused")), "the report " + file + " was refused"));
                using (var again = VorkProcess.Start(playerArgs))
                {
                    for (int n = 0; n < 2; n++)
                        again.WaitFor(ProcessRun.SignedIn(n, 1), Patience, "player " + n + " with its one game");
                    Assert.Equal(0, again.Terminate(Patience));
                }

                Assert.Equal(0, server.Terminate(Patience));
                Assert.DoesNotContain(server.Lines, l => l.Contains("refused", StringComparison.Ordinal));
            }

            Assert.Equal(0, backend.Terminate(Patience));
            Assert.All(games, game => Assert.Equal(1, ProcessRun.ProcessedCount(store, game)));
        }
        finally
        {
            backend.Dispose();
        }
    }

    [Fact]
    public void A_server_killed_mid_match_leaves_no_result_and_its_players_play_their_next_game_on_a_server_that_comes_after_it()
    {
        string data = Path.Combine(_folder, "backend");
        string store = Path.Combine(data, PlayerStoreSettings.SqliteFileName);
        string catalog = ShortMatchCatalog.Write(_folder);
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        string[] serverArgs = ["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", ports.Groups[2].Value,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--assets-folder", Vork.Tests.Players.Assets.Folder];
        using var first = VorkProcess.Start([.. serverArgs, "--prefs-folder", Path.Combine(_folder, "server-1")]);
        first.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the first server's port");
        using var players = VorkProcess.Start("--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", ports.Groups[1].Value,
            "--prefs-folder", Path.Combine(_folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder);
        var killed = new List<string>();
        for (int n = 0; n < 2; n++)
            killed.Add(PlaysLine().Match(players.WaitFor(l => l.StartsWith("Player " + n + " (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience,
                "player " + n + " in its game")).Groups[1].Value);
        string[] lost = TheirGames(killed);

        // The server dies in the middle of the match: its link drops, the backend lets the host and its game go.
        first.Kill();
        using var second = VorkProcess.Start([.. serverArgs, "--prefs-folder", Path.Combine(_folder, "server-2")]);
        second.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the second server's port");

        // The players give the dead game up, search again and play their next game on the second server to its stored result.
        var found = new List<string>();
        for (int n = 0; n < 2; n++)
        {
            string label = "Player " + n + " (";
            found.Add(FoundLine().Match(players.WaitFor(l => l.StartsWith(label, StringComparison.Ordinal) && FoundLine().IsMatch(l) && !lost.Any(g => l.Contains(" game " + g + " ", StringComparison.Ordinal)),
                Patience, "player " + n + "'s next game")).Groups[1].Value);
        }

        string[] next = TheirGames(found);
        for (int n = 0; n < 2; n++)
        {
            string label = "Player " + n + " (";
            string its = found[n];
            players.WaitFor(l => l.StartsWith(label, StringComparison.Ordinal) && l.Contains(": game " + its + " score", StringComparison.Ordinal) && l.Contains("result stored", StringComparison.Ordinal),
                Patience, "player " + n + "'s next game stored");
        }

        Assert.Empty(lost.Intersect(next));
        foreach (string game in next)
            ProcessRun.WaitUntilProcessed(store, game, Patience);
        Assert.Equal(0, players.Terminate(Patience));
        Assert.Equal(0, second.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
        foreach (string game in lost)
        {
            Assert.Equal(0, ProcessRun.ProcessedCount(store, game));
            Assert.DoesNotContain(second.Lines, l => l.Contains(game, StringComparison.Ordinal));
        }
    }

    // The games the two players played: one, or one each when a busy machine let the matchmaker's wait pass before the
    // second player searched.
    private static string[] TheirGames(List<string> played)
    {
        string[] games = [.. played.Distinct()];
        Assert.InRange(games.Length, 1, played.Count);
        return games;
    }

    // A TCP port nothing listens on now (the backend binds it again after a restart, so it cannot be 0).
    private static string FreeTcpPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port.ToString(CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Logins_naming_another_players_id_a_wrong_ticket_a_bots_id_or_a_game_the_server_does_not_host_are_refused_and_the_real_player_plays_on()
    {
        string catalog = ShortMatchCatalog.Write(_folder);
        string data = Path.Combine(_folder, "backend");
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "1", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        using var server = VorkProcess.Start("--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1",
            "--backend-game-port", ports.Groups[2].Value,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder);
        const string listens = "Server listens on UDP port ";
        string udp = server.WaitFor(l => l.Contains(listens, StringComparison.Ordinal), Patience, "the server's port");
        int udpPort = int.Parse(udp[(udp.IndexOf(listens, StringComparison.Ordinal) + listens.Length)..], CultureInfo.InvariantCulture);
        using var players = VorkProcess.Start("--role", "bots", "--mm-client-count", "1", "--meta-port", ports.Groups[1].Value,
            "--prefs-folder", Path.Combine(_folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder);
        string plays = players.WaitFor(l => l.StartsWith("Player 0 (", StringComparison.Ordinal) && PlaysLine().IsMatch(l), Patience, "the player in its game");
        string game = PlaysLine().Match(plays).Groups[1].Value;
        string player = ProcessRun.Id(plays);
        string botLine = server.WaitFor(l => BotLine().IsMatch(l) && l.Contains(game, StringComparison.Ordinal), Patience, "a bot of the game");
        string bot = BotLine().Match(botLine).Groups[1].Value;
        const string stranger = "0123456789abcdef0123456789abcdef";

        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, player, "Impostor", stranger), "another player's id was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, "someone-else", "Someone", stranger), "a player the game does not list was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, game, bot, "Bot", stranger), "a bot's id was admitted");
        Assert.False(Server.ServerProcessTests.SignIn(udpPort, "not-a-hosted-game", player, "Impostor", stranger), "a game the server does not host was admitted");

        players.WaitFor(l => l.StartsWith("Player 0 (" + player + "): game " + game + " score", StringComparison.Ordinal) && l.Contains("result stored", StringComparison.Ordinal),
            Patience, "the real player's stored game");
        Assert.DoesNotContain(players.Lines, l => l.Contains("lost its connection", StringComparison.Ordinal));
        Assert.Equal(0, players.Terminate(Patience));
        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
    }

    [GeneratedRegex(@"added client (bot:[0-9a-f]+) to WorldState")]
    private static partial Regex BotLine();

    [GeneratedRegex(@" found game ([0-9a-zA-Z_-]+) on ")]
    private static partial Regex FoundLine();

    [GeneratedRegex(@" plays game ([0-9a-zA-Z_-]+)$")]
    private static partial Regex PlaysLine();
}
