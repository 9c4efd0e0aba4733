using System.Globalization;
using System.Text.RegularExpressions;
using Vantor.Domain.Model;
using Vantor.Host.Storage;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Players;

/// <summary>
/// The built program as three processes on 127.0.0.1 with short matches: the backend on a SQLite file of its own, a
/// dedicated server linked to it, and the headless players until each has played a game. Sign-in, search, the match,
/// the stored result (read back from the store), and a second run of the players whose sign-in counts it. The players
/// search again after their game, so a further game may begin or end before they stop: whatever of it was stored is
/// stored once and counted for each of its players.
/// </summary>
[Collection(PlayerProcessesCollection.Name)]
public sealed partial class SmokeTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-smoke-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public void Backend_server_and_players_as_processes_play_a_match_whose_result_is_stored_once_and_counted_on_the_next_sign_in()
    {
        string data = Path.Combine(_folder, "backend");
        string catalog = ShortMatchCatalog.Write(_folder);
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", data,
            "--catalog-file", catalog, "--matchmaker-wait", "2", "--prefs-folder", Path.Combine(_folder, "backend-prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        string metaPort = ports.Groups[1].Value;
        string gamePort = ports.Groups[2].Value;

        using var server = VorkProcess.Start(["--role", "server", "--host-token", ProcessRun.ServerToken(data), "--game-port", "0", "--backend-address", "127.0.0.1", "--backend-game-port", gamePort,
            "--ost-host", "127.0.0.1", "--admin-port", "off", "--prefs-folder", Path.Combine(_folder, "server"), "--assets-folder", Vork.Tests.Players.Assets.Folder,
            .. BusyMachine.ServerLinks]);
        server.WaitFor(l => l.Contains("Server listens on UDP port ", StringComparison.Ordinal), Patience, "the server's port");

        string prefs = Path.Combine(_folder, "players");
        string file = Path.Combine(data, PlayerStoreSettings.SqliteFileName);
        string[] players = ["--role", "bots", "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--meta-port", metaPort,
            "--prefs-folder", prefs, "--assets-folder", Vork.Tests.Players.Assets.Folder, .. BusyMachine.LinkTimeout];
        var ids = new string[2];
        var games = new string[2];
        List<string> firstLines;
        using (var first = VorkProcess.Start(players))
        {
            for (int n = 0; n < 2; n++)
            {
                ids[n] = ProcessRun.Id(first.WaitFor(ProcessRun.SignedIn(n, 0), Patience, "player " + n + " signed in with no game"));
                string over = first.WaitFor(l => l.Contains("Player " + n + " (", StringComparison.Ordinal) && l.EndsWith(" is over", StringComparison.Ordinal),
                    Patience, "player " + n + "'s game over");
                games[n] = OverLine().Match(over).Groups[1].Value;
            }

            // A player whose game is over searches again: on a busy machine the players may have begun a further game,
            // or even finished one, before they are stopped. Its result is checked with the first game's below.
            Assert.Equal(0, first.Terminate(Patience));
            firstLines = [.. first.Lines];
        }

        // Each player's first game, whose result the server reports on its own: as a rule the one game of both, but the
        // matchmaker forms a game of whoever searches when its wait is over, so a player whose sign-in a busy machine
        // held up past it plays its first game apart.
        foreach (string game in games.Distinct())
            ProcessRun.WaitUntilProcessed(file, game, Patience);
        // What each player's profile counted when the second run began: the first game and any further one stored by then
        // (a result and its count are written in one transaction).
        int[] before = [.. ids.Select(id => ProcessRun.StoredResults(file, id).Count)];
        var counted = new int[2];
        using (var second = VorkProcess.Start(players))
        {
            for (int n = 0; n < 2; n++)
            {
                string number = n.ToString(CultureInfo.InvariantCulture);
                Match signedIn = SignInLine().Match(second.WaitFor(l => SignInLine().Match(l) is { Success: true } m && m.Groups[1].Value == number, Patience,
                    "player " + n + " signed in again"));
                Assert.Equal(ids[n], signedIn.Groups[2].Value);
                counted[n] = int.Parse(signedIn.Groups[3].Value, CultureInfo.InvariantCulture);
            }

            Assert.Equal(0, second.Terminate(Patience));
        }

        Assert.Equal(0, server.Terminate(Patience));
        Assert.Equal(0, backend.Terminate(Patience));
        using (PlayerStore store = PlayerStore.Open(new PlayerStoreSettings { DataFolder = data }))
        {
            foreach (string game in games.Distinct())
                Assert.True(store.IsGameProcessed(new GameId(game)), "the store holds no result of game " + game);
        }

        // Every game stored for a player (the first, and any further one that finished before the server stopped) is
        // stored once, applied once, and held for every player of ours its result names; the profile counts each once,
        // and the next sign-in counted at least those stored before it began.
        for (int n = 0; n < 2; n++)
        {
            IReadOnlyDictionary<string, string[]> results = ProcessRun.StoredResults(file, ids[n]);
            Assert.True(results.TryGetValue(games[n], out string[]? others), "player " + n + " holds no result of its first game " + games[n]);
            if (games[1 - n] == games[n])
                Assert.Contains(ids[1 - n], others);
            foreach ((string stored, string[] named) in results)
            {
                Assert.Equal(1, ProcessRun.ProcessedCount(file, stored));
                Assert.Single(backend.Lines, l => AppliedLine().Match(l) is { Success: true } m && m.Groups[1].Value == stored);
                foreach (string other in ids.Intersect(named))
                    Assert.True(ProcessRun.StoredResults(file, other).ContainsKey(stored), "game " + stored + " names " + other + " but holds no result of it");
            }

            Assert.Equal(results.Count, ProcessRun.GamesCount(file, ids[n]));
            Assert.InRange(counted[n], before[n], results.Count);
            // What the player itself was told of a stored game: a game the store holds, and the first one counted alone.
            foreach (Match told in firstLines.Select(l => StoredLine().Match(l)).Where(m => m.Success && m.Groups[1].Value == ids[n]))
            {
                Assert.True(results.ContainsKey(told.Groups[2].Value), "player " + n + " was told of a result of game " + told.Groups[2].Value + " the store does not hold");
                if (told.Groups[2].Value == games[n])
                    Assert.Equal("1", told.Groups[3].Value);
            }
        }

        Assert.DoesNotContain(backend.Lines.Concat(server.Lines), l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^Player (\d+) \(([^)]+)\) signed in: games count (\d+)$")]
    private static partial Regex SignInLine();

    [GeneratedRegex(@"^Player \d+ \(([^)]+)\): game ([0-9a-zA-Z_-]+) .*, result stored; games count (\d+)$")]
    private static partial Regex StoredLine();

    [GeneratedRegex(@"Applied the result of a game \(game=([0-9a-zA-Z_-]+);")]
    private static partial Regex AppliedLine();

    [GeneratedRegex(@": game ([0-9a-zA-Z_-]+) is over$")]
    private static partial Regex OverLine();
}
