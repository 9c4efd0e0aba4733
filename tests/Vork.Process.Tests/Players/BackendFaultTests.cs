/*
 * Runs a backend, a game server and a two-player bots process as real processes, kills the backend
 * during a match, and checks that the result is paid once. Both tests start the backend first,
 * read the host token from its data folder, start server and players, and call
 * KillBackendMidMatch, which returns once the server has logged a failed report for each game. In
 * the first test server and players live on through the restart; in the second both are stopped
 * while the backend is down, and the result survives as a spool file. Proof comes from the sign-in
 * lines' games count and the backend's SQLite file.
 */
using Vantor.Host.Storage;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>The backend killed at the worst moment: the players and the server carry on, and what the server had to report is paid once.</summary>
public sealed class BackendFaultTests : FaultTests
{
    [Fact]
    public void A_backend_killed_mid_match_and_restarted_on_its_file_signs_the_same_players_in_and_takes_the_servers_pending_report_once()
    {
        string data = Path.Combine(Folder, "backend");
        string catalog = ShortMatchCatalog.Write(Folder);
        string metaPort = FreeTcpPort(), gamePort = FreeTcpPort();
        // The same array starts the backend twice. The server and players hold these ports in
        // their own arguments, so a restart on other ports or another data folder would leave them
        // unable to find it, or find it without their accounts.
        string[] backendArgs = ["--role", "backend", "--meta-port", metaPort, "--game-gateway-port", gamePort, "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(Folder, "backend-prefs")];
        // Not a using variable, because the restart assigns a new process to it; the finally block
        // disposes whichever one it holds by then.
        var backend = VorkProcess.Start(backendArgs);
        try
        {
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the backend");
            using var server = VorkProcess.Start(["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
                "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(Folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.ServerLinks]);
            server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");
            string prefs = Path.Combine(Folder, "players");
            // Used again at the end with the same preferences folder, which is how a fresh process
            // signs in as the same two players.
            string[] playerArgs = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
                "--prefs-folder", prefs, "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.LinkTimeout];

            string[] games;
            var ids = new string[2];
            using (var players = VorkProcess.Start(playerArgs))
            {
                var played = new List<string>();
                for (int n = 0; n < 2; n++)
                {
                    // The second argument of SignedIn is the games count in the line: 0 here,
                    // before the match, and 1 in the last check.
                    ids[n] = ProcessRun.Id(players.WaitFor(ProcessRun.SignedIn(n, 0), Patience, "player " + n + " signed in"));
                    played.Add(GameOf(players, n));
                }

                games = TheirGames(played);

                // The backend dies in the middle of the match; the server's report of it fails until the backend is back.
                KillBackendMidMatch(backend, server, games);
                // Disposed before the variable is overwritten, since the finally block reaches
                // just the process it holds last.
                backend.Dispose();
                backend = VorkProcess.Start(backendArgs);
                backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the restarted backend");

                // The players come back as themselves.
                for (int n = 0; n < 2; n++)
                {
                    string id = ids[n];
                    // The sign-in from before the kill has the same text and is still in Lines, so
                    // one match proves nothing: two are needed. The id is part of the text, so a
                    // player who came back as somebody else is not counted.
                    players.WaitFor(l => l.StartsWith("Player " + n + " (" + id + ") signed in", StringComparison.Ordinal) && players.Lines.Count(x => x.StartsWith("Player " + n + " (" + id + ") signed in", StringComparison.Ordinal)) >= 2,
                        Patience, "player " + n + " signed in again as " + id);
                }

                Assert.Equal(0, players.Terminate(Patience));
            }

            // The next sign-in line shows the count as it stands at that moment, so the results
            // must be in the store before new players start.
            foreach (string game in games)
                ProcessRun.WaitUntilProcessed(Path.Combine(data, PlayerStoreSettings.SqliteFileName), game, Patience);

            // The report landed once: each player counts the one game.
            using (var again = VorkProcess.Start(playerArgs))
            {
                // A lost report would show a games count of 0 and one paid twice a count of 2; in
                // both cases the awaited line does not come.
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
        string data = Path.Combine(Folder, "backend");
        string store = Path.Combine(data, PlayerStoreSettings.SqliteFileName);
        string catalog = ShortMatchCatalog.Write(Folder);
        string metaPort = FreeTcpPort(), gamePort = FreeTcpPort();
        string[] backendArgs = ["--role", "backend", "--meta-port", metaPort, "--game-gateway-port", gamePort, "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(Folder, "backend-prefs")];
        // Both server runs get this folder, so the second finds the reports the first one left
        // there.
        string spool = Path.Combine(Folder, "spool");
        string[] serverArgs = ["--role", "server", "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort, "--ost-host", "127.0.0.1",
            "--admin-port", "off", "--prefs-folder", Path.Combine(Folder, "server"), "--spool-folder", spool, "--assets-folder", Vork.Tests.Players.Assets.Folder,
            .. BusyMachine.ServerLinks];
        string[] playerArgs = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
            "--prefs-folder", Path.Combine(Folder, "players"), "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.LinkTimeout];
        var backend = VorkProcess.Start(backendArgs);
        try
        {
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the backend");
            string[] games;
            // The token can be added only now, because it is looked up in the data folder of a
            // backend that has started. Both server starts use the finished array, and so the same
            // token, preferences and spool.
            serverArgs = [.. serverArgs, "--host-token", ProcessRun.ServerToken(data)];
            using (var server = VorkProcess.Start(serverArgs))
            {
                server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");
                using (var players = VorkProcess.Start(playerArgs))
                {
                    var played = new List<string>();
                    for (int n = 0; n < 2; n++)
                        played.Add(GameOf(players, n));
                    games = TheirGames(played);

                    // The backend dies mid-match; the match ends, its report fails and waits in the spool; the server is stopped.
                    KillBackendMidMatch(backend, server, games);
                    Assert.Equal(0, players.Terminate(Patience));
                }

                // The backend is still down here: a report that could not be delivered must not
                // keep the server from quitting with 0.
                Assert.Equal(0, server.Terminate(Patience));
            }

            // The paths come from the server's own ResultSpool, so the test follows its file
            // naming. They are worked out once and used again below to see the files go.
            string[] files = [.. games.Select(new Scripts.Server.Meta.ResultSpool(spool).PathOf)];
            // Checked while no server runs, which shows that the report is on disk and does not
            // live just in the server's memory.
            Assert.All(files, file => Assert.True(File.Exists(file), "the unanswered report " + file + " is not in the spool"));

            // The backend comes back, then the server, as the same host: the spooled report is taken and paid.
            backend.Dispose();
            backend = VorkProcess.Start(backendArgs);
            backend.WaitFor(l => l.StartsWith("Backend listens on meta port", StringComparison.Ordinal), Patience, "the restarted backend");
            using (var server = VorkProcess.Start(serverArgs))
            {
                foreach (string game in games)
                    ProcessRun.WaitUntilProcessed(store, game, Patience, server, backend);
                // The predicate ignores the line and looks at the files. The backend's record and
                // the file's removal are separate steps in separate processes, so the second needs
                // a wait of its own.
                server.WaitFor(_ => !files.Any(File.Exists), Patience, "the answered reports leaving the spool");
                // A refused report would also be gone from its old path, so the wait above cannot
                // tell it from a paid one; the same path ending in .refused can.
                Assert.All(files, file => Assert.False(File.Exists(Path.ChangeExtension(file, ".refused")), "the report " + file + " was refused"));
                using (var again = VorkProcess.Start(playerArgs))
                {
                    for (int n = 0; n < 2; n++)
                        again.WaitFor(ProcessRun.SignedIn(n, 1), Patience, "player " + n + " with its one game");
                    Assert.Equal(0, again.Terminate(Patience));
                }

                Assert.Equal(0, server.Terminate(Patience));
                // Read after the server has ended, so that what it wrote while quitting is covered
                // too.
                Assert.DoesNotContain(server.Lines, l => l.Contains("refused", StringComparison.Ordinal));
            }

            Assert.Equal(0, backend.Terminate(Patience));
            // Counted when server and backend have both exited, so no late second delivery can
            // still change the number.
            Assert.All(games, game => Assert.Equal(1, ProcessRun.ProcessedCount(store, game)));
        }
        finally
        {
            backend.Dispose();
        }
    }
}
