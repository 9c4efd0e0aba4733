/*
 * Drives a backend inside the test process over loopback links, playing both the players who
 * search and the servers that host. A typical test starts a HostFixture on a hand-moved clock,
 * signs players in, registers a server for the lobby, searches, and moves the clock by the forming
 * wait so that the next host call returns the game. The server then accepts it, searches report it
 * as found, and the result is sent and checked in the wallets. That order matters, since a game is
 * offered only after the wait. Tests share constant ids but no players, because every fixture
 * opens its own database.
 */
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model.Auth;
using Vantor.Gateway.Protocol;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Tests.Hosting;
using Vantor.Infrastructure;
using Factors = Vantor.Gateway.Client.Domain.Model.Auth.Factors;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using LobbyId = Vantor.Domain.Model.LobbyId;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;

namespace Vantor.Host.Tests.Game;

/// <summary>A whole match over 127.0.0.1: two real meta clients, a real game gateway client, search, hosting, acceptance, results and post-combat.</summary>
public sealed class MatchEndToEndTests
{
    /// <summary>
    /// Searching players and hosting servers must name the same lobby: a host registered only for
    /// another one leaves the search waiting, as the test of the wait reasons shows with "casual".
    /// </summary>
    private static readonly LobbyId Lobby = new("ranked");
    /// <summary>
    /// Registering and accepting pass this same id. SaveGameResult carries no host id, so a second
    /// server needs a client of its own to count as a stranger.
    /// </summary>
    private static readonly GameHostId HostId = new("server-1");

    /// <summary>
    /// Two teams of two seats make four seats: two players search, so one bot joins each of them.
    /// The reward of 30 is sent twice and must leave 1030 in each wallet, not 1060.
    /// </summary>
    [Fact]
    public async Task Two_players_are_matched_hosted_and_paid_once_for_a_result_sent_twice()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 2 } }, clock);
        var strong = await Player(host, "strong");
        var weak = await Player(host, "weak");
        var server = await host.GameClientAsync();
        // The first call only registers the server, as nobody searches yet. The same call,
        // repeated after the wait, is what hands over the formed game.
        Assert.Empty((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777))).Games);

        // Both searches stay in progress: no time has passed on the manual clock, and two players
        // fill only two of the four seats.
        Assert.Equal(Vantor.Gateway.Protocol.FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(strong.Client)).ResponseCase);
        Assert.Equal(Vantor.Gateway.Protocol.FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(weak.Client)).ResponseCase);
        // The clock moves by exactly FormWait, so a wait equal to the setting must already be
        // enough to form the game.
        clock.Advance(TimeSpan.FromSeconds(3));
        var offered = (await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777))).Games;
        var game = Assert.Single(offered);
        Assert.Equal(HostFixture.Catalog.Id, game.CatalogId);
        Assert.Equal(HostFixture.Catalog.Version, game.CatalogVersion);
        // Scores are taken from player members only, so the game's gear score below must be the
        // average over the players, with the bots left out.
        var scores = game.Teams.SelectMany(t => t.Members).OfType<PlayerMember>().Select(p => p.Attributes[Matchmaker.MemberGearScoreAttribute].AsDouble()).ToList();
        Assert.Equal(scores.Average(), game.Attributes[Matchmaker.GearScoreAttribute].AsDouble());
        Assert.Equal([new TeamId("A"), new TeamId("B")], game.Teams.Select(t => t.Id));
        Assert.All(game.Teams, t => Assert.Equal(2, t.Members.Count));
        var players = game.Teams.SelectMany(t => t.Members).OfType<PlayerMember>().ToList();
        var bots = game.Teams.SelectMany(t => t.Members).OfType<BotMember>().ToList();
        // FindGame claims a gear score of 1e9 for every search, so its absence here shows that the
        // host put in a score of its own.
        Assert.DoesNotContain(1e9, scores);
        // The expected order is the order of the searches: the first to search sits in team A, the
        // second in team B. "strong" and "weak" are only client names, as Player gives neither of
        // them any gear. The later pairing of strong with players[0] and weak with players[1]
        // rests on this order.
        Assert.Equal([strong.Id, weak.Id], game.Teams.Select(t => t.Members.OfType<PlayerMember>().Single().Player.Id));
        Assert.Equal(2, bots.Count);
        Assert.All(bots, b => Assert.StartsWith(Matchmaker.BotPrefix, b.Player.Id.Value));
        Assert.All(bots, b => Assert.StartsWith("bot_preset", b.Attributes[Matchmaker.BotPresetAttribute].AsString()));
        // A bot's snapshot travels like a player's and holds its preset's team.
        var catalog = Vork.Meta.Model.VorkCatalog.Create(HostFixture.Catalog);
        foreach (var bot in bots)
        {
            // Single also fails the test when the bot names a preset the catalog lacks or holds
            // twice.
            var preset = catalog.BotPresets.Single(p => p.Id.Value == bot.Attributes[Matchmaker.BotPresetAttribute].AsString());
            var team = new Vork.Meta.Model.VorkPlayerSnapshot(bot.Player.Snapshot, Vantor.Sandbox.PlayerDataVersion.Initial, catalog).DropTeam.FindAllInstalledVork();
            // The sequences are compared in order, so a missing, extra or swapped team member
            // fails as well as a wrong one.
            Assert.Equal(preset.Vorks.Select(v => v.Value), team.Select(v => v.BalancePrefix));
            Assert.All(team, v => Assert.Equal(preset.Level.Value, v.Level));
        }
        Assert.All(players, p => Assert.Matches("^[0-9a-f]{32}$", p.Attributes[Matchmaker.MatchTicketAttribute].AsString()));
        // The match vector must hold exactly one number, the member's own gear score.
        Assert.All(players, p => Assert.Equal([p.Attributes[Matchmaker.MemberGearScoreAttribute].AsDouble()], p.Attributes[Matchmaker.MatchVectorAttribute].AsDoubleArray()));
        // Each member carries its player's data as the backend holds it: the server builds the drop teams from it.
        foreach (var (player, member) in new[] { (strong, players[0]), (weak, players[1]) })
        {
            var (_, held) = await player.Api.GetPlayerAsync();
            // Comparing the serialized bytes covers everything the serializer writes, without
            // naming the fields; hex text makes a difference readable in the failure message.
            Assert.Equal(Convert.ToHexString(Vantor.Serialization.Serializer.PlayerToBytes(held)),
                Convert.ToHexString(Vantor.Serialization.Serializer.PlayerToBytes(member.Player.Snapshot)));
        }

        // Until the server accepts, the players keep searching.
        Assert.Equal(Vantor.Gateway.Protocol.FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(strong.Client)).ResponseCase);
        await server.AcceptGameAsync(HostId, game.Id);
        foreach (var (player, member) in new[] { (strong, players[0]), (weak, players[1]) })
        {
            // GameFound is null while a search is still in progress, so reading it here also
            // requires that the acceptance has reached both players' searches.
            var found = (await FindGame(player.Client)).GameFound;
            Assert.Equal(game.Id.Value, found.GameId.Value);
            Assert.Equal("127.0.0.1", found.GameServer.Host);
            Assert.Equal(7777, found.GameServer.Port);
            Assert.Equal(HostFixture.Catalog.Version.Value, found.CatalogVersion.Value);
            Assert.Equal(member.Attributes[Matchmaker.MatchTicketAttribute].AsString(), found.MatchTicket);
            Assert.False(found.UnderWay, "a game formed for its players is no game under way");
        }

        // Another server cannot report this game; the accepting one reports it twice and it pays once.
        var stranger = await host.GameClientAsync("stranger");
        await Assert.ThrowsAnyAsync<Exception>(() => stranger.SaveGameResult(game.Id, Participants(strong, weak), new TestMatchStatistics { Reward = 30 }));
        // The added participant has no seat in the game. The report must still be taken and pay
        // the two real players, so an unknown name alone does not refuse it. ToList fixes one
        // report that both sends share.
        var report = Participants(strong, weak).Append(new(new PlayerId("someone-else"), strong.Snapshot)).ToList();
        await server.SaveGameResult(game.Id, report, new TestMatchStatistics { Reward = 30 });
        await server.SaveGameResult(game.Id, report, new TestMatchStatistics { Reward = 30 });
        foreach (var player in new[] { strong, weak })
        {
            var (_, snapshot) = await player.Api.GetPlayerAsync();
            // A new player holds 1000 soft currency, so one payment gives 1000 + 30 = 1030, and a
            // second one would show as 1060.
            Assert.Equal(1030, snapshot.Wallet[TestGame.Soft]);
            var result = await player.Sandbox.GetGameResultForPostCombatAsync(game.Id);
            // The report named three participants, yet a player who asks for the post-combat
            // result gets only their own entry.
            var own = Assert.Single(result.Participants);
            Assert.Equal(player.Id, own.Id);
            Assert.Equal(30, own.Scoreline.Data["reward"].AsLong());
        }
    }

    /// <summary>
    /// One seat per team gives the game one player and one bot. With a maximum of three members,
    /// exactly one place is left for a late player.
    /// </summary>
    [Fact]
    public async Task A_late_player_joins_the_running_game_through_an_extension_and_is_paid_with_the_others()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(
            new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 1, MaxPlayersPerGame = 3 } }, clock);
        var first = await Player(host, "first");
        var server = await host.GameClientAsync();
        await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777));
        // Only this player searches before the wait ends, so the other team's seat has to go to a
        // bot.
        await FindGame(first.Client);
        clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777))).Games);
        await server.AcceptGameAsync(HostId, game.Id);
        Assert.False((await FindGame(first.Client)).GameFound.UnderWay);

        var late = await Player(host, "late");
        var later = await Player(host, "later");
        await FindGame(late.Client);
        await FindGame(later.Client);
        // The server describes its game with two members, so of the two waiting players only one
        // fits. It must be late, who searched before later.
        var extension = Assert.IsType<ExtendGameResult.Extension>(await server.ExtendGameAsync(Extendable(game))).GameExtension;
        var team = Assert.Single(extension.Teams);
        var member = Assert.IsType<PlayerMember>(Assert.Single(team.Members));
        Assert.Equal(late.Id, member.Player.Id);
        Assert.Equal(new TeamId("A"), team.Id);
        // An extension id that was never given out must be refused, and the refusal must leave the
        // real extension open, since it is accepted right after.
        await Assert.ThrowsAnyAsync<Exception>(() => server.AcceptGameExtensionAsync(game.Id, new GameExtensionId("ffffffffffffffffffffffffffffffff")));
        await server.AcceptGameExtensionAsync(game.Id, extension.Id);
        var found = (await FindGame(late.Client)).GameFound;
        Assert.Equal(game.Id.Value, found.GameId.Value);
        Assert.Equal(member.Attributes[Matchmaker.MatchTicketAttribute].AsString(), found.MatchTicket);
        // The late player is told it joins the game under way; the first one's answer, asked again, still says a new game.
        Assert.True(found.UnderWay);
        // GameFound is null when the answer holds another case, and the fallback then counts it as
        // not under way.
        Assert.False((await FindGame(first.Client)).GameFound?.UnderWay ?? false);

        // Three members reach the max: the next one waits.
        Assert.IsType<ExtendGameResult.InProgress>(await server.ExtendGameAsync(Extendable(game, (new TeamId("A"), member))));
        Assert.Equal(Vantor.Gateway.Protocol.FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(later.Client)).ResponseCase);

        // The player who joined by extension is paid like the one who was there from the start:
        // 1000 + 7 = 1007 each.
        await server.SaveGameResult(game.Id, Participants(first, late), new TestMatchStatistics { Reward = 7 });
        foreach (var player in new[] { first, late })
            Assert.Equal(1007, (await player.Api.GetPlayerAsync()).Snapshot.Wallet[TestGame.Soft]);
    }

    /// <summary>
    /// One game goes through a foreign report, two faulty reports from its own host and then a
    /// sound one. The wallets must stay at 1000 until the last report and then show 1030.
    /// </summary>
    [Fact]
    public async Task A_report_that_cannot_be_applied_is_refused_whole_frees_its_players_at_once_and_pays_nobody_until_a_sound_one_pays_everyone()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 1 } }, clock);
        var first = await Player(host, "first");
        var second = await Player(host, "second");
        var server = await host.GameClientAsync();
        await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777));
        await FindGame(first.Client);
        await FindGame(second.Client);
        clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777))).Games);
        await server.AcceptGameAsync(HostId, game.Id);

        // Another host's report, however bad, is refused without releasing a game it does not hold.
        var stranger = await host.GameClientAsync("stranger");
        // The stranger registers as a host of its own, so its refusal below cannot come from being
        // unregistered.
        await stranger.HostGamesAsync(new GameHostId("server-2"), [Lobby], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7778));
        var foreign = await Assert.ThrowsAsync<Vantor.GameGateway.Client.Exceptions.ServerException>(() =>
            stranger.SaveGameResult(game.Id, Participants(first, second, first), new TestMatchStatistics { Reward = 30 }));
        // The report also lists a player twice, which the game's own host gets BadRequest for
        // below. Forbidden here shows that the right to report is judged before the content.
        Assert.Equal(Host.Meta.MetaErrors.Forbidden, foreign.ErrorCode);
        Assert.Equal(game.Id.Value, host.Host.Matchmaker.SeatedIn(first.Id)?.Value);

        // The second player's result cannot be worked out, or a player is listed twice: refused with the reason, nobody
        // paid, and the players are free to search again at once (not only when the game is closed for want of a result).
        var refusals = new (IEnumerable<KeyValuePair<PlayerId, PlayerSnapshot>> Participants, TestMatchStatistics Statistics, string Reason)[]
        {
            (Participants(first, second), new TestMatchStatistics { Reward = 30, UnreadableFor = second.Id.Value }, "no final period"),
            (Participants(first, second, first), new TestMatchStatistics { Reward = 30 }, "lists a player twice"),
        };
        // Both refusals concern the same game. After the first has freed the players, the second
        // must still be refused for its own reason, so the host keeps its right to report.
        foreach (var (participants, statistics, reason) in refusals)
        {
            var refused = await Assert.ThrowsAsync<Vantor.GameGateway.Client.Exceptions.ServerException>(() => server.SaveGameResult(game.Id, participants, statistics));
            Assert.Equal(Host.Meta.MetaErrors.BadRequest, refused.ErrorCode);
            Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
            // In the first case only the second player's handler throws. The first player's
            // balance must still be 1000, so a grant already worked out for one player must not
            // survive another's failure.
            foreach (var player in new[] { first, second })
                Assert.Equal(1000, (await player.Api.GetPlayerAsync()).Snapshot.Wallet[TestGame.Soft]);
            // The clock has not moved since the game was accepted, so the seats can only have been
            // freed by the refusal, not by the end of the game's lifetime.
            Assert.All(new[] { first, second }, p => Assert.Null(host.Host.Matchmaker.SeatedIn(p.Id)));
        }
        Assert.Equal(Vantor.Gateway.Protocol.FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(first.Client)).ResponseCase);

        // Its host's sound report within the game's lifetime still pays everyone.
        await server.SaveGameResult(game.Id, Participants(first, second), new TestMatchStatistics { Reward = 30 });
        foreach (var player in new[] { first, second })
            Assert.Equal(1030, (await player.Api.GetPlayerAsync()).Snapshot.Wallet[TestGame.Soft]);
        Assert.Null(host.Host.Matchmaker.SeatedIn(first.Id));
        // The two warnings belong to the two refusals in the loop; the foreign report adds none
        // with this text. The fixture fails on logged errors when it is disposed, so a refusal has
        // to be logged as a warning.
        Assert.Equal(2, host.Log.Warnings.Count(w => w.StartsWith("Refused the result of a game", StringComparison.Ordinal)));
    }

    /// <summary>The running game as its server offers it: the teams it was given, with the members added since.</summary>
    private static ExtendableGame Extendable(Vantor.GameGateway.Client.Domain.Model.Game game, params (TeamId Team, PlayerMember Member)[] added) =>
        new(game.Id, game.LobbyId, game.CatalogId, game.CatalogVersion, game.Attributes,
            game.Teams.Select(t => new ExtendableGame.Team(t.Id, t.Members.Select(m => m switch
            {
                PlayerMember p => (ExtendableGame.IMember)new ExtendableGame.PlayerMember(p.Attributes, p.Player.Id),
                BotMember b => new ExtendableGame.BotMember(b.Attributes),
                _ => throw new InvalidOperationException("unknown member"),
            }).Concat(added.Where(a => a.Team.Equals(t.Id)).Select(a => new ExtendableGame.PlayerMember(a.Member.Attributes, a.Member.Player.Id))))),
            new HostAndPort("127.0.0.1", 7777));

    /// <summary>
    /// Pairs are used instead of a dictionary so that a test can list one player twice. The
    /// snapshots are those from sign-in, not the players' current data.
    /// </summary>
    private static IEnumerable<KeyValuePair<PlayerId, PlayerSnapshot>> Participants(params MetaPlayer[] players) =>
        players.Select(p => new KeyValuePair<PlayerId, PlayerSnapshot>(p.Id, p.Snapshot));

    /// <summary>
    /// LongestGame is cut to 60 seconds so that one clock step can close the game while its server
    /// is silent. Closing frees the players but must not cost them the pay for a match that was
    /// really played.
    /// </summary>
    [Fact]
    public async Task A_game_closed_while_its_server_stalled_past_the_closing_bound_is_paid_once_when_that_server_reports_it()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings
        {
            Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 1, LongestGame = _ => TimeSpan.FromSeconds(60) },
        }, clock);
        var strong = await Player(host, "strong");
        var weak = await Player(host, "weak");
        var server = await host.GameClientAsync();
        var endpoint = new HostAndPort("127.0.0.1", 7777);
        Assert.Empty((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, endpoint)).Games);
        await FindGame(strong.Client);
        await FindGame(weak.Client);
        clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, endpoint)).Games);
        await server.AcceptGameAsync(HostId, game.Id);
        Assert.Equal(FindGameResponse.ResponseOneofCase.GameFound, (await FindGame(strong.Client)).ResponseCase);

        // The server's frames stall past its expiry and the game's lifetime (60 s + the grace): the game is closed and its
        // players search again.
        clock.Advance(TimeSpan.FromMinutes(5));
        // Five minutes is 300 seconds, well past the 60 allowed. This call also starts a new
        // search at the current clock time, so its three-second wait is not over when the server
        // registers again, and that call must offer no game.
        Assert.Equal(FindGameResponse.ResponseOneofCase.InProgress, (await FindGame(strong.Client)).ResponseCase);
        Assert.Null(host.Host.Matchmaker.SeatedIn(strong.Id));

        // The server comes back, registers on its link again and reports the match it played: paid once, however often sent.
        Assert.Empty((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, endpoint)).Games);
        // The second send must succeed without paying again, so the wallets below show 1030 and
        // not 1060.
        for (int i = 0; i < 2; i++)
            await server.SaveGameResult(game.Id, Participants(strong, weak), new TestMatchStatistics { Reward = 30 });
        foreach (var player in new[] { strong, weak })
        {
            var (_, snapshot) = await player.Api.GetPlayerAsync();
            Assert.Equal(1030, snapshot.Wallet[TestGame.Soft]);
        }
    }

    /// <summary>
    /// The server calls HostGamesAsync once and never repeats it, so only its keep-alives can hold
    /// the registration. An expired host would turn the wait reason from HostsFull into NoHost.
    /// </summary>
    [Fact]
    public async Task A_busy_host_that_only_keeps_its_link_alive_stays_registered_three_times_past_its_expiry()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 1 } }, clock);
        var player = await Player(host, "waiting");
        // Each call is a real search, and the type check fails the test if a game is found instead
        // of a wait.
        async Task<SearchWait> Wait() =>
            Assert.IsType<Vantor.Gateway.Client.Domain.Model.Matchmaking.InProgressResult>(await player.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty)).Wait;
        var server = await host.GameClientAsync();
        // An empty lobby list registers the host without offering room for new games, which is why
        // the search reports HostsFull.
        Assert.Empty((await server.HostGamesAsync(HostId, [], HostFixture.ServerAttributes, new HostAndPort("127.0.0.1", 7777))).Games);
        Assert.Equal(SearchWait.HostsFull, await Wait());

        // A loaded server registers once and then sends only keep-alives: each one heard renews its registration.
        var expiry = host.Host.Matchmaker.Settings.HostExpiry;
        var keepAlive = new Vantor.GameGateway.Protocol.Request { KeepAlive = new Vantor.GameGateway.Protocol.KeepAliveRequest() };
        // Steps of 0.4 expiry run from 0 to 2.8, which makes eight rounds and moves the clock by
        // 3.2 expiries in all. A single gap stays below the expiry, but three unheard keep-alives
        // would add up to 1.2 and pass it.
        for (var waited = TimeSpan.Zero; waited <= 3 * expiry; waited += expiry * 0.4)
        {
            clock.Advance(expiry * 0.4);
            // The keep-alive is sent as a raw request through the client under the API, and its
            // answer is awaited so that the host has handled it before the tick.
            var answer = await host.GameGatewayClient(server).Handle(RequestId.Generate(), keepAlive, HostFixture.Patience);
            Assert.Equal(Vantor.GameGateway.Protocol.Response.ResponseOneofCase.Success, answer!.ResponseCase);
            // The tick comes after the renewal at the same clock time, so the registration has to
            // survive the matchmaker's own pass before the search asks again.
            host.Host.Matchmaker.Tick();
            Assert.Equal(SearchWait.HostsFull, await Wait());
        }
    }

    /// <summary>
    /// Walks one player through the wait reasons in the order NoHost, HostsFull, Players,
    /// GameStarting and LastGame, then back to Players once the result is in. Each step changes one
    /// condition, so the steps depend on those before them.
    /// </summary>
    [Fact]
    public async Task A_search_says_why_it_waits_from_no_host_to_a_busy_host_to_more_players_to_a_game_being_set_up_and_a_last_game_not_ended()
    {
        var clock = new ManualClock();
        await using var host = new HostFixture(new BackendHostSettings { Matchmaker = new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 1 } }, clock);
        var player = await Player(host, "waiting");
        var endpoint = new HostAndPort("127.0.0.1", 7777);
        async Task<SearchWait> Wait() =>
            Assert.IsType<Vantor.Gateway.Client.Domain.Model.Matchmaking.InProgressResult>(await player.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty)).Wait;

        Assert.Equal(SearchWait.NoHost, await Wait());
        // A loaded server renews its registration for no lobby: registered, but it takes no new game.
        var server = await host.GameClientAsync();
        Assert.Empty((await server.HostGamesAsync(HostId, [], HostFixture.ServerAttributes, endpoint)).Games);
        Assert.Equal(SearchWait.HostsFull, await Wait());
        // A host for another lobby does not serve this one.
        var other = await host.GameClientAsync();
        Assert.Empty((await other.HostGamesAsync(new GameHostId("server-2"), [new LobbyId("casual")], HostFixture.ServerAttributes, endpoint)).Games);
        Assert.Equal(SearchWait.HostsFull, await Wait());
        // Registering the same host id again, now with the lobby, replaces its empty list. No game
        // is offered yet because the clock has not moved since the first search.
        Assert.Empty((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, endpoint)).Games);
        Assert.Equal(SearchWait.Players, await Wait());

        // The lobby's wait is over: the game is formed with a bot and offered, and the search waits for the host to take it.
        clock.Advance(TimeSpan.FromSeconds(3));
        // The reason changes before the server has asked for games, and it must stay the same
        // after the offer until the server accepts.
        Assert.Equal(SearchWait.GameStarting, await Wait());
        var game = Assert.Single((await server.HostGamesAsync(HostId, [Lobby], HostFixture.ServerAttributes, endpoint)).Games);
        Assert.Equal(SearchWait.GameStarting, await Wait());
        await server.AcceptGameAsync(HostId, game.Id);
        Assert.IsType<Vantor.Gateway.Client.Domain.Model.Matchmaking.GameFoundResult>(await player.Api.FindGameAsync(Lobby, ReadonlyBundle.Empty));
        // Searching again while that game runs: seated in it until its result comes.
        Assert.Equal(SearchWait.LastGame, await Wait());
        // The result frees the player's seat. The host is still registered for the lobby, so the
        // next search waits for players again and not for a host.
        await server.SaveGameResult(game.Id, Participants(player), new TestMatchStatistics { Reward = 30 });
        Assert.Equal(SearchWait.Players, await Wait());
    }

    /// <summary>A search; the gear score the client claims is not what the host balances by.</summary>
    private static async Task<FindGameResponse> FindGame(GatewayClient client)
    {
        // The claimed score is absurdly high on purpose, so a host that believed the client would
        // show it in the member's attributes.
        var attributes = Google.Protobuf.ByteString.CopyFrom(Vantor.Serialization.Serializer.BundleToBytes(HostFixture.Bundle((Matchmaker.MemberGearScoreAttribute, 1e9))));
        // A fresh request id makes each call a request of its own, so asking again gets a new
        // answer for the current state.
        var response = await client.Handle(RequestId.Generate(), new Request
        {
            FindGame = new FindGameRequest { LobbyId = new Vantor.Gateway.Protocol.LobbyId { Value = Lobby.Value }, Attributes = new Vantor.Gateway.Protocol.Bundle { Data = attributes } },
        }, HostFixture.Patience);
        // An error answer has no Success part, so it fails the test here with a null reference
        // instead of reaching the caller's checks.
        return response!.Success.FindGame;
    }

    /// <summary>
    /// Opens a link of its own for the player and signs in over it. Callers must await this before
    /// searching, since the search runs on the same link and relies on that sign-in.
    /// </summary>
    private static async Task<MetaPlayer> Player(HostFixture host, string name)
    {
        var (client, api) = await host.MetaClientAsync(name);
        var sandbox = new Vantor.Sandbox.Sandbox(api, null, 100);
        // The type check stops the test at once when the sign-in is refused, before any search
        // could hide the cause.
        var signedIn = Assert.IsType<AuthResult.Authenticated>(await sandbox.AuthAsync(new Factors(), null));
        return new MetaPlayer(signedIn.PlayerId, signedIn.PlayerSnapshot, client, api, sandbox);
    }

    /// <summary>
    /// Holds one player's access at three levels: the client for raw searches, the API for typed
    /// calls and the sandbox for post-combat results, all over one link. Snapshot stays as it was
    /// at sign-in, so current balances have to be read with GetPlayerAsync.
    /// </summary>
    private sealed record MetaPlayer(PlayerId Id, PlayerSnapshot Snapshot, GatewayClient Client, GatewayApi Api, Vantor.Sandbox.Sandbox Sandbox);
}
