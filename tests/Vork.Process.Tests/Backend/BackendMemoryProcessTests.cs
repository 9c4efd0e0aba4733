using System.Text.RegularExpressions;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Client.Domain.Model.Matchmaking;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using static Vork.Meta.GameResults.RizidUdirozuvGameStatistics;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using PlayerMember = Vantor.GameGateway.Client.Domain.Model.PlayerMember;
using Vork.Process.Tests.Players;
using Vork.Tests.Backend;
using Vork.Tests.Players;

namespace Vork.Process.Tests.Backend;

/// <summary>
/// The built program in its backend role under the load of an hour of play, sped up: the test is both the players (meta
/// clients that rename themselves, search and are found) and the dedicated server (a game gateway client that takes,
/// accepts and reports the games), and reads the backend's resident memory as an operator's monitor would.
/// </summary>
[Collection(PlayersCollection.Name)]
public sealed class BackendMemoryProcessTests : IDisposable
{
    private const int Players = 12;

    /// <summary>Rounds of play: one game per player each, about five minutes of play a round, so twelve make an hour.</summary>
    private const int Rounds = 12;

    /// <summary>The rounds of the first ten minutes, whose memory is the level the rest is measured against.</summary>
    private const int EarlyRounds = 2;

    /// <summary>The searches a player renews in a round before its game is taken (a client renews every second).</summary>
    private const int Renewals = 3;

    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private static readonly LobbyId Lobby = new("default");
    private readonly string _folder = Directory.CreateTempSubdirectory("vork-memory-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    [Fact]
    public async Task An_hour_of_matches_leaves_the_backends_resident_memory_within_a_fifth_of_its_first_ten_minutes_and_every_game_counted_once()
    {
        using var backend = VorkProcess.Start("--role", "backend", "--meta-port", "0", "--game-gateway-port", "0", "--data-folder", Path.Combine(_folder, "data"),
            "--catalog-file", ShortMatchCatalog.Write(_folder), "--matchmaker-wait", "0", "--prefs-folder", Path.Combine(_folder, "prefs"));
        Match ports = ProcessRun.ListensLine().Match(backend.WaitFor(l => ProcessRun.ListensLine().IsMatch(l), Patience, "the backend's ports"));
        var players = new List<(MetaLink Link, Vantor.Domain.Model.Players.PlayerId Id)>();
        try
        {
            for (int n = 0; n < Players; n++)
            {
                var link = await MetaLink.ConnectAsync(int.Parse(ports.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), "player-" + n);
                players.Add((link, Assert.IsType<AuthResult.Authenticated>(await link.Sandbox.AuthAsync(new Factors(), null)).PlayerId));
            }

            using var server = await GameLink.ConnectAsync(int.Parse(ports.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
            var host = new GameHostId("memory-host");
            var endpoint = new HostAndPort("127.0.0.1", 7777);
            var attributes = new ReadonlyBundle(new Dictionary<BundlePath, BundleValue>
            {
                [Vantor.Host.Game.GameService.HostTokenAttribute] = ProcessRun.ServerToken(Path.Combine(_folder, "data")),
            }, false);
            await server.Api.HostGamesAsync(host, [Lobby], attributes, endpoint);
            var early = new List<long>();
            var later = new List<long>();
            for (int round = 0; round < Rounds; round++)
            {
                // Between games each player changes something and searches; each search forms a game of its own with bots.
                foreach (var (link, _) in players)
                {
                    await link.Sandbox.Exec(Command.ChangeName("Player " + round), null);
                    for (int renewal = 0; renewal < Renewals; renewal++)
                        Assert.IsType<InProgressResult>(await link.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty));
                }

                var games = (await server.Api.HostGamesAsync(host, [Lobby], attributes, endpoint)).Games;
                Assert.Equal(Players, games.Count);
                foreach (var game in games)
                    await server.Api.AcceptGameAsync(host, game.Id);
                foreach (var (link, _) in players)
                {
                    Assert.IsType<GameFoundResult>(await link.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty));
                    // Seated in its running game, the player is put in no other.
                    Assert.IsType<InProgressResult>(await link.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty));
                }

                foreach (var game in games)
                {
                    var member = game.Teams.SelectMany(t => t.Members).OfType<PlayerMember>().Single();
                    await server.Api.SaveGameResult(game.Id, [new(member.Player.Id, member.Player.Snapshot)], Statistics(member.Player.Id.Value));
                }

                (round < EarlyRounds ? early : later).Add(backend.ResidentBytes);
            }

            long level = early.Max();
            Assert.All(later, bytes => Assert.True(bytes <= level * 1.2,
                "resident memory grew from " + level / (1 << 20) + " MB in the first rounds to " + bytes / (1 << 20) + " MB (" +
                string.Join(", ", early.Concat(later).Select(b => b / (1 << 20))) + " MB by round)"));
            foreach (var (link, _) in players)
                Assert.Equal(Rounds, (await link.Sandbox.GetPlayerAsync(true)).Snapshot.Profile.Attributes.GetInt("games_count", 0));
        }
        finally
        {
            foreach (var (link, _) in players)
                link.Dispose();
        }

        Assert.Equal(0, backend.Terminate(Patience));
        Assert.DoesNotContain(backend.Lines, l => l.StartsWith("Error: ", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
    }

    private static RizidUdirozuvGameStatistics Statistics(string player) => new()
    {
        WinnerTeam = "A",
        WinnerTeamScores = 3,
        Players =
        [
            new PlayerStatistics
            {
                PlayerId = player,
                Team = "A",
                StatisticsOnPeriod = [new PlayerPeriodStatistics { Period = PlayerStatisticsPeriod.Finish, KillsCount = 2 }],
            },
        ],
    };
}
