/*
 * Drives the matchmaker through its public calls on a clock that moves only when a test advances
 * it. The usual path: a host registers, a player's search is entered, the clock passes the
 * three-second form wait, and the host's next registration returns the formed game, which the test
 * then accepts, rejects, extends or abandons. Where no other call would apply an expiry, the test
 * calls Tick after advancing. A second matchmaker on the same store and clock plays the restarted
 * backend. xUnit builds a new instance of the class for each test case, so clock, store and
 * matchmaker start fresh.
 */
using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Storage;
using Vantor.Host.Tests.Hosting;

namespace Vantor.Host.Tests.Matchmaking;

/// <summary>The matchmaker on a clock the test moves: forming, balance, and every way an offer or a search ends.</summary>
public sealed class MatchmakerTests : IDisposable
{
    private static readonly LobbyId Lobby = new("ranked");
    /// <summary>
    /// Shared by the engine's units of work and by each matchmaker a test builds, so a restarted
    /// matchmaker goes on from the time the former one had reached.
    /// </summary>
    private readonly ManualClock _clock = new();
    /// <summary>
    /// Plays the host's connection. A link is a bare object here, so a test gets a foreign or
    /// reconnected link simply by passing another new object().
    /// </summary>
    private readonly object _link = new();
    private readonly Matchmaker _matchmaker;
    /// <summary>
    /// One snapshot serves all searching players, since the player id and the gear score are passed
    /// beside it; p1 and p7 differ in those two values alone.
    /// </summary>
    private readonly PlayerSnapshot _snapshot;
    private readonly Storage.SqliteDatabase _database = new();
    private readonly PlayerStore _store;
    private readonly BotSeats _bots;

    /// <summary>
    /// The order matters: the engine needs the opened store, the snapshot and the bot seats need
    /// the engine, and NewMatchmaker reads _clock, _bots and _store, so it has to come last.
    /// </summary>
    public MatchmakerTests()
    {
        var store = _database.Open();
        var engine = new Vantor.Sandbox.Engine(new Host.Players.HostUnitOfWorkFactory(_clock), store, store,
            new Host.Catalogs.HostCatalogs([HostFixture.Catalog]), new Vantor.Infrastructure.Analytics.DummyAnalyticsService());
        _snapshot = BackendHost.NewPlayerSnapshot(engine, new PlayerId("p"));
        _bots = BotSeats.Build(engine, Vork.Meta.Model.VorkCatalog.Create(HostFixture.Catalog));
        _store = store;
        _matchmaker = NewMatchmaker();
    }

    public void Dispose() => _database.Dispose();

    [Fact]
    public void Teams_are_balanced_by_gear_score_and_the_empty_seats_go_to_bots()
    {
        Register();
        // Four players for two teams of three leave two seats for bots. The only even split is 400
        // + 100 against 300 + 200, which gives the 500 and 500 asserted below; the bots' own
        // scores are left out of the sums.
        foreach (var (id, score) in new[] { ("p1", 400.0), ("p2", 300.0), ("p3", 200.0), ("p4", 100.0) })
            Search(id, score);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        var sums = game.Teams.Select(t => t.Members.Where(m => !m.IsBot).Sum(m => m.GearScore)).ToList();
        Assert.Equal([500.0, 500.0], sums);
        Assert.All(game.Teams, t => Assert.Equal(3, t.Members.Count));
        Assert.Equal(2, game.Members.Count(m => m.IsBot));
        // Each of the four human players holds a ticket of its own, while a bot has none, as it
        // never connects to claim a seat.
        Assert.Equal(4, game.Players.Select(p => p.Ticket).Distinct().Count());
        Assert.All(game.Members.Where(m => m.IsBot), b => Assert.Null(b.Ticket));
    }

    /// <summary>The authored presets: rookie (gear score 1, level 1) and veteran (gear score 4, level 3), both velo, carno and trex; each bot under its own name.</summary>
    [Theory]
    [InlineData(0.0, "bot_preset_rookie", 1)]
    [InlineData(2.5, "bot_preset_rookie", 1)]
    [InlineData(3.0, "bot_preset_veteran", 3)]
    [InlineData(400.0, "bot_preset_veteran", 3)]
    public void Every_bot_plays_the_team_of_the_preset_nearest_the_games_gear_score(double gearScore, string preset, int level)
    {
        Register();
        // With one player the game's gear score is that player's. The presets stand at 1 and 4, so
        // 2.5 is 1.5 away from both and the tie goes to the rookie; 3.0 is 2 away from the rookie
        // but 1 from the veteran. 0.0 and 400.0 lie outside the presets and take the nearer end.
        Search("p1", gearScore);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());

        var catalog = Vork.Meta.Model.VorkCatalog.Create(HostFixture.Catalog);
        var bots = game.Members.Where(m => m.IsBot).ToList();
        // Two teams of three are six seats; p1 takes one, so five bots must follow the same
        // preset.
        Assert.Equal(5, bots.Count);
        foreach (var bot in bots)
        {
            Assert.Equal(preset, bot.Attributes[Matchmaker.BotPresetAttribute].AsString());
            // A bot is named as a new player without a chosen name is, from its own id: the match shows it by that name.
            Assert.Equal("Player " + bot.PlayerId.Value[^4..].ToUpperInvariant(), bot.Snapshot.Profile.Name);
            var team = new Vork.Meta.Model.VorkPlayerSnapshot(bot.Snapshot, Vantor.Sandbox.PlayerDataVersion.Initial, catalog).DropTeam.FindAllInstalledVork();
            Assert.Equal(["velo", "carno", "trex"], team.Select(v => v.BalancePrefix));
            Assert.All(team, v => Assert.Equal(level, v.Level));
        }
    }

    [Fact]
    public void Players_of_equal_gear_score_are_spread_over_both_teams()
    {
        Register();
        // With both scores at 0 the team sums stay equal wherever the players go, so sums alone
        // cannot separate them. The expected result is one human in each team, not both in the
        // first.
        Search("p1", 0);
        Search("p2", 0);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        Assert.All(game.Teams, t => Assert.Single(t.Members, m => !m.IsBot));
    }

    [Fact]
    public void Nothing_is_formed_before_the_wait_or_without_a_host_of_the_lobby()
    {
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(2));
        Assert.Empty(Register());
        // The same link carries a second host id here, registered for another lobby; that
        // registration must not stand in for a host of the ranked one.
        _matchmaker.HostGames("other", _link, [new LobbyId("casual")], "127.0.0.1", 1);
        _clock.Advance(TimeSpan.FromSeconds(1));
        // Three seconds have now passed since p1 first searched. The renewal keeps the search
        // alive without starting its wait over, as the registration right after it already gets
        // the game.
        Search("p1", 1);
        Assert.Single(Register());
    }

    /// <summary>
    /// Each string picks a branch of the switch in the test below. "host_cancelled" has no case of
    /// its own and runs the default branch, so a new way needs its own case or it will silently
    /// test a cancellation.
    /// </summary>
    public static TheoryData<string> WaysAnOfferEnds => new() { "rejected", "unanswered", "host_silent", "link_lost", "host_cancelled" };

    [Theory]
    [MemberData(nameof(WaysAnOfferEnds))]
    public void A_freed_offer_puts_its_players_back_into_search_for_a_new_game(string way)
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        switch (way)
        {
            case "rejected":
                _matchmaker.RejectGame("h1", _link, game.Id);
                break;
            case "unanswered":
                // Eight steps of 4 s make 32 s without an answer. Registering at each step keeps
                // the host from expiring, so the offer ends for want of an answer and not because
                // its host fell silent.
                for (var i = 0; i < 8; i++)
                {
                    _clock.Advance(TimeSpan.FromSeconds(4));
                    Register();
                }
                break;
            case "host_silent":
                // Eleven seconds without a call from the host outlast its registration; Tick then
                // drops the host and frees the game it was offered.
                _clock.Advance(TimeSpan.FromSeconds(11));
                _matchmaker.Tick();
                break;
            case "link_lost":
                _matchmaker.ConnectionLost(_link);
                break;
            default:
                _matchmaker.CancelHostGames("h1", _link);
                break;
        }
        Assert.Null(_matchmaker.FindGameById(game.Id));
        // Assert.Throws wants the exact type, so a late accept must give a plain
        // MatchmakingException in all five ways, also where the host itself is no longer
        // registered.
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptGame("h1", _link, game.Id));
        // The player is searching again, with its place kept: the next registration is offered its new game.
        var next = Assert.Single(Register());
        Assert.NotEqual(game.Id, next.Id);
        Assert.Equal(new PlayerId("p1"), next.Players.Single().PlayerId);
        // A ticket belongs to one game: the player is the same, but the ticket of the freed game
        // must not be handed out again.
        Assert.NotEqual(game.Players.Single().Ticket, next.Players.Single().Ticket);
    }

    [Fact]
    public void A_search_that_is_not_renewed_within_five_seconds_ends_and_a_cancelled_one_at_once()
    {
        Search("p1", 1);
        Search("p2", 1);
        _matchmaker.CancelFindGame(new PlayerId("p2"));
        Assert.Equal(1, _matchmaker.SearchCount);
        // The renewal at 4 s moves the expiry: at 8 s the search is 4 s old and survives the Tick,
        // although 8 s have passed since it began. Six more seconds without a renewal make 10 s,
        // past the five allowed, and it ends.
        _clock.Advance(TimeSpan.FromSeconds(4));
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(4));
        _matchmaker.Tick();
        Assert.Equal(1, _matchmaker.SearchCount);
        _clock.Advance(TimeSpan.FromSeconds(6));
        _matchmaker.Tick();
        Assert.Equal(0, _matchmaker.SearchCount);
    }

    [Fact]
    public void Only_the_link_that_registered_a_host_speaks_for_it()
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        var other = new object();
        // The host id alone gives no rights: while h1 is registered on _link, another link can
        // neither register that id again nor accept its game.
        Assert.Throws<MatchmakingException>(() => _matchmaker.HostGames("h1", other, [Lobby], "127.0.0.1", 1));
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptGame("h1", other, game.Id));
        _matchmaker.AcceptGame("h1", _link, game.Id);
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptedGameOf(other, game.Id));
        Assert.Same(game, _matchmaker.AcceptedGameOf(_link, game.Id));
        // A refused report frees the game's players only when it comes from the link that holds the game.
        _matchmaker.Refused(other, game.Id);
        Assert.Equal(game.Id, _matchmaker.SeatedIn(new PlayerId("p1")));
        // As long as the game's host is there, a seated player that asks again is given the ticket
        // of its seat and is not put into search.
        var found = Assert.IsType<FindGameOutcome.Found>(_matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1));
        Assert.Equal(game.Players.Single().Ticket, found.MatchTicket);
        _matchmaker.Refused(_link, game.Id);
        Assert.Null(_matchmaker.SeatedIn(new PlayerId("p1")));
        Search("p1", 1);
        // Refusing freed p1, which is searching again by now, yet the game can still be looked up
        // for a report by the link that held it. Seats and reports are kept apart.
        Assert.Same(game, _matchmaker.ReportedGameOf(_link, game.Id));
        Assert.Throws<MatchmakingException>(() => _matchmaker.ReportedGameOf(other, game.Id));
    }

    [Fact]
    public void A_player_of_an_accepted_game_whose_host_is_gone_waits_for_its_result_until_the_game_is_closed_a_lifetime_after_its_last_sign()
    {
        // Lifetime: the longest game (60 s) plus the result grace (31 s).
        var matchmaker = NewMatchmaker(TimeSpan.FromSeconds(60));
        matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        Assert.IsType<FindGameOutcome.InProgress>(matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1));
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777));
        matchmaker.AcceptGame("h1", _link, game.Id);
        Assert.Equal(TimeSpan.FromSeconds(91), _store.LoadAcceptedGame(game.Id)!.Lifetime);
        // Losing the link of an accepted game does not free its players as losing an offer does:
        // the match may still be running and its result may still arrive.
        matchmaker.ConnectionLost(_link);

        // Seated, the player is matched into no other game while the result may still come.
        var p1 = new PlayerId("p1");
        Assert.IsType<FindGameOutcome.InProgress>(matchmaker.FindGame(p1, Lobby, _snapshot, 1));
        Assert.Equal(0, matchmaker.SearchCount);
        _clock.Advance(TimeSpan.FromSeconds(80));
        matchmaker.Tick();
        Assert.Equal(game.Id, matchmaker.SeatedIn(p1));

        // A report of it, even one that cannot be taken yet, is a sign; so is a restart of the backend taking it up.
        var relinked = new object();
        // The call fails because the new link has registered no host, but it still counts as a
        // sign of the game. Without it the next Tick, 160 s after the accept, would be far past
        // the 91 s lifetime.
        Assert.Throws<HostNotRegisteredException>(() => matchmaker.AcceptedGameOf(relinked, game.Id));
        _clock.Advance(TimeSpan.FromSeconds(80));
        matchmaker.Tick();
        Assert.Equal(game.Id, matchmaker.SeatedIn(p1));
        _clock.Advance(TimeSpan.FromSeconds(80));
        // 160 s have passed since the failed report, but no Tick ran on the old matchmaker, so the
        // game is still in the store. The new one loads it and starts its lifetime from now; a
        // Tick before this point would close the game.
        var restarted = NewMatchmaker(TimeSpan.FromSeconds(60));
        Assert.Equal(game.Id, restarted.SeatedIn(p1));
        Assert.IsType<FindGameOutcome.InProgress>(restarted.FindGame(p1, Lobby, _snapshot, 1));
        Assert.Equal(0, restarted.SearchCount);

        // The host comes back on a new link without the game (it lost the match): the registration is no sign of it.
        var lost = new object();
        // Nine steps of 10 s reach 90 s, one second short of the lifetime, so the player is still
        // seated at each step. The two seconds after the loop make 92 s and close the game, which
        // proves that none of these registrations extended it.
        for (int i = 0; i < 9; i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(10));
            restarted.HostGames("h1", lost, [Lobby], "127.0.0.1", 7777);
            Assert.Equal(game.Id, restarted.SeatedIn(p1));
        }

        _clock.Advance(TimeSpan.FromSeconds(2));
        restarted.Tick();

        // Closed: nothing of it stays, its result is no longer taken, and the player searches anew.
        Assert.Null(restarted.SeatedIn(p1));
        Assert.Null(_store.LoadAcceptedGame(game.Id));
        Assert.Contains("No accepted game", Assert.Throws<MatchmakingException>(() => restarted.AcceptedGameOf(lost, game.Id)).Message, StringComparison.Ordinal);
        Assert.IsType<FindGameOutcome.InProgress>(restarted.FindGame(p1, Lobby, _snapshot, 1));
        Assert.Equal(1, restarted.SearchCount);
    }

    [Fact]
    public void A_game_whose_accepting_link_stays_registered_is_never_closed_and_a_finished_one_frees_its_players()
    {
        // The lifetime here is 10 s plus the 31 s grace, 41 s. The loop runs for 300 s, so what
        // keeps the game open is the registration every 5 s by the very link that accepted it.
        var (matchmaker, game) = AcceptedOn(TimeSpan.FromSeconds(10));
        var p1 = new PlayerId("p1");
        for (int i = 0; i < 60; i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(5));
            matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        }

        Assert.Equal(game.Id, matchmaker.SeatedIn(p1));
        Assert.NotNull(_store.LoadAcceptedGame(game.Id));
        matchmaker.Finished(game.Id);
        Assert.Null(matchmaker.SeatedIn(p1));
        Assert.IsType<FindGameOutcome.InProgress>(matchmaker.FindGame(p1, Lobby, _snapshot, 1));
        Assert.Equal(1, matchmaker.SearchCount);
    }

    [Fact]
    public void A_busy_host_stays_registered_while_its_link_is_heard_is_offered_nothing_for_no_lobby_and_expires_only_when_silent()
    {
        Register();
        // Busy for a minute: it registers for no lobby, and between its registrations its link is only heard.
        for (int i = 0; i < 6; i++)
        {
            // Renewed every 4 s, under the five-second expiry, so p1 is still waiting when the
            // host is free again. The empty results in the loop therefore come from the host
            // naming no lobby, not from a lack of players.
            Search("p1", 1);
            _clock.Advance(TimeSpan.FromSeconds(4));
            Assert.Empty(_matchmaker.HostGames("h1", _link, [], "127.0.0.1", 7777));
            Search("p1", 1);
            _clock.Advance(TimeSpan.FromSeconds(4));
            _matchmaker.Heard(_link);
            _matchmaker.Tick();
            // Shows that the host is still registered: another link may take the id h1 only once
            // the old registration has gone. The last call of the test uses the same rule the
            // other way round.
            Assert.Throws<MatchmakingException>(() => _matchmaker.HostGames("h1", new object(), [Lobby], "127.0.0.1", 7777));
        }

        // No longer busy, it is offered the waiting player's game; then silent past its expiry, it is gone.
        Search("p1", 1);
        var game = Assert.Single(Register());
        Assert.Equal("h1", game.HostId);
        // Hearing an unknown link must not prolong h1, so this call comes just before the silence
        // that has to expire it.
        _matchmaker.Heard(new object());
        _clock.Advance(TimeSpan.FromSeconds(11));
        _matchmaker.Tick();
        Assert.Empty(_matchmaker.HostGames("h1", new object(), [], "127.0.0.1", 7777));
    }

    [Fact]
    public void A_game_closed_for_want_of_a_sign_is_still_taken_from_its_own_host_and_from_no_other()
    {
        var (matchmaker, game) = AcceptedOn(TimeSpan.FromSeconds(60));
        var p1 = new PlayerId("p1");

        // The host's frames stall: its link is silent past the expiry and the game's lifetime, and the game is closed.
        _clock.Advance(TimeSpan.FromSeconds(120));
        matchmaker.Tick();
        Assert.Null(matchmaker.SeatedIn(p1));
        Assert.Contains("No accepted game", Assert.Throws<MatchmakingException>(() => matchmaker.AcceptedGameOf(_link, game.Id)).Message, StringComparison.Ordinal);

        // Another host cannot report it; its own host, registered again, can, until its result is applied.
        var other = new object();
        matchmaker.HostGames("h2", other, [Lobby], "127.0.0.1", 7778);
        Assert.Contains("another host", Assert.Throws<MatchmakingException>(() => matchmaker.ReportedGameOf(other, game.Id)).Message, StringComparison.Ordinal);
        matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        Assert.Same(game, matchmaker.ReportedGameOf(_link, game.Id));
        Assert.Null(matchmaker.SeatedIn(p1));
        // Applying the result is what finally forgets a closed game; after that even its own host
        // is refused, so a result cannot be reported twice.
        matchmaker.Finished(game.Id);
        Assert.Throws<MatchmakingException>(() => matchmaker.ReportedGameOf(_link, game.Id));
    }

    // A server that crashed comes back with the same host id on a new link and names the games it holds: one it does
    // not name is closed at once and its player searches again; one it names, or a server that names none (older),
    // keeps it; the link that accepted a game keeps it whatever it names.
    [Theory]
    [InlineData("restarted, holds none", true, false, true)]
    [InlineData("restarted, holds it", true, true, false)]
    [InlineData("restarted, names nothing", true, null, false)]
    [InlineData("the accepting link, holds none", false, false, false)]
    public void A_host_back_on_a_new_link_closes_at_once_the_accepted_games_it_no_longer_holds(string way, bool newLink, bool? holdsIt, bool closed)
    {
        var p1 = new PlayerId("p1");
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        _matchmaker.AcceptGame("h1", _link, game.Id);
        object link = _link;
        if (newLink)
        {
            // The old link has to be lost first: while h1 is registered on it, a registration of
            // h1 from a new link is refused.
            _matchmaker.ConnectionLost(_link);
            link = new object();
        }

        // An empty list and null mean different things: empty says that the host holds no game and
        // closes p1's, null says nothing about games and closes none. The extra unknown id in the
        // first list must do no harm.
        IReadOnlyCollection<GameId>? held = holdsIt switch { true => [game.Id, new GameId("other")], false => [], null => null };
        _matchmaker.HostGames("h1", link, [Lobby], "127.0.0.1", 7777, held);
        Assert.True(closed == (_matchmaker.SeatedIn(p1) is null), way);
        Assert.Equal(closed, _store.LoadAcceptedGame(game.Id) is null);
        FindGameOutcome outcome = _matchmaker.FindGame(p1, Lobby, _snapshot, 1);
        // Being in search takes both conditions. A player still seated may also be answered
        // InProgress, but then the search count stays 0.
        Assert.Equal(closed, outcome is FindGameOutcome.InProgress && _matchmaker.SearchCount == 1);
    }

    [Fact]
    public void The_accepting_link_may_report_its_game_after_its_registration_ran_out_and_a_new_link_of_the_host_may_too()
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        _matchmaker.AcceptGame("h1", _link, game.Id);
        // This matchmaker has no longest game set, so ten minutes end the host's registration but
        // do not close the accepted game. The link that accepted it needs no new registration to
        // report it.
        _clock.Advance(TimeSpan.FromMinutes(10));
        _matchmaker.Tick();
        Assert.Same(game, _matchmaker.AcceptedGameOf(_link, game.Id));
        var reconnected = new object();
        Assert.Throws<HostNotRegisteredException>(() => _matchmaker.AcceptedGameOf(reconnected, game.Id));
        _matchmaker.HostGames("h1", reconnected, [Lobby], "127.0.0.1", 7777);
        Assert.Same(game, _matchmaker.AcceptedGameOf(reconnected, game.Id));
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(41, false)]
    public void A_running_game_takes_searching_players_only_within_its_join_window_and_later_ones_get_a_game_of_their_own(int secondsSinceAccepted, bool joins)
    {
        var matchmaker = NewMatchmaker(joinWindow: TimeSpan.FromSeconds(40));
        matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var running = Assert.Single(matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777));
        matchmaker.AcceptGame("h1", _link, running.Id);
        // The time since the accept is split so that the host registers one second before it asks:
        // for 41 that is 40 s + 1 s. By then its earlier registration is too old to count on. p2
        // starts its search after that, so it is fresh in both cases.
        _clock.Advance(TimeSpan.FromSeconds(secondsSinceAccepted - 1));
        matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        _clock.Advance(TimeSpan.FromSeconds(1));
        matchmaker.FindGame(new PlayerId("p2"), Lobby, _snapshot, 1);

        var extension = matchmaker.ExtendGame(_link, running.Id, [("A", 2), ("B", 3)]);

        if (joins)
        {
            Assert.Equal(["p2"], Assert.IsType<ExtensionOutcome.Offered>(extension).Members.Select(m => m.Member.PlayerId.Value));
            return;
        }
        Assert.IsType<ExtensionOutcome.InProgress>(extension);
        _clock.Advance(TimeSpan.FromSeconds(3));
        matchmaker.FindGame(new PlayerId("p2"), Lobby, _snapshot, 1);
        // The registration may also return the running game the host already accepted, hence the
        // filter; p2's own game is the one not accepted yet.
        var own = Assert.Single(matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777), g => !g.Accepted);
        Assert.Equal(["p2"], own.Players.Select(p => p.PlayerId.Value));
    }

    [Fact]
    public void A_running_game_with_room_takes_the_longest_waiting_players_into_its_smaller_team_and_never_past_the_max()
    {
        var game = AcceptedGame();
        // The clock does not move between these searches and the extension: joining a running game
        // does not require the form wait that a new game does.
        foreach (var player in new[] { "p2", "p3", "p4", "p5", "p6", "p7" })
            Search(player, 10);

        // The host counts one member more in team B than the matchmaker placed: 7 of 12 seats are taken.
        var offer = Assert.IsType<ExtensionOutcome.Offered>(_matchmaker.ExtendGame(_link, game.Id, [("A", 3), ("B", 4)]));
        Assert.Matches("^[0-9a-f]{32}$", offer.Id);
        // Starting from the host's 3 and 4, each player goes to the smaller team and a tie goes to
        // A: p2 makes 4:4, p3 5:4, p4 5:5, p5 6:5 and p6 6:6. That is 12, so p7 stays in search.
        Assert.Equal(["A:p2", "A:p3", "B:p4", "A:p5", "B:p6"], offer.Members.Select(m => m.Team + ":" + m.Member.PlayerId.Value));
        Assert.All(offer.Members, m => Assert.Equal(m.Member.Ticket, m.Member.Attributes[Matchmaker.MatchTicketAttribute].AsString()));
        Assert.Equal(5, offer.Members.Select(m => m.Member.Ticket).Distinct().Count());
        Assert.Equal(1, _matchmaker.SearchCount);

        // Asked again before it is accepted, the same extension stands; its players are neither searching nor found yet.
        Assert.Equal(offer.Id, Assert.IsType<ExtensionOutcome.Offered>(_matchmaker.ExtendGame(_link, game.Id, [("A", 3), ("B", 4)])).Id);
        Assert.IsType<FindGameOutcome.InProgress>(_matchmaker.FindGame(new PlayerId("p2"), Lobby, _snapshot, 10));
        Assert.Equal(1, _matchmaker.SearchCount);

        // The server sends the id back lower-cased; a repeat of an accepted extension changes nothing.
        _matchmaker.AcceptGameExtension(_link, game.Id, offer.Id.ToUpperInvariant());
        _matchmaker.AcceptGameExtension(_link, game.Id, offer.Id);
        Assert.Equal(11, game.Members.Count());
        // The matchmaker counts the members it placed itself: A 3 + 3, B 3 + 2, together 11. The
        // host's twelfth member decides how much room there is but is not added to the game.
        Assert.Equal([6, 5], game.Teams.Select(t => t.Members.Count));
        var found = Assert.IsType<FindGameOutcome.Found>(_matchmaker.FindGame(new PlayerId("p4"), Lobby, _snapshot, 10));
        Assert.Equal(offer.Members.Single(m => m.Member.PlayerId.Value == "p4").Member.Ticket, found.MatchTicket);

        // Full, also when the host counts members under a team this game does not have: the last waiting player stays in search.
        Assert.IsType<ExtensionOutcome.InProgress>(_matchmaker.ExtendGame(_link, game.Id, [("A", 6), ("B", 5), ("C", 1)]));
        Assert.IsType<ExtensionOutcome.InProgress>(_matchmaker.ExtendGame(_link, game.Id, [("A", 6), ("B", 6)]));
        Assert.Equal(1, _matchmaker.SearchCount);
    }

    [Fact]
    public void With_nobody_waiting_an_extension_is_in_progress_and_only_the_accepting_host_may_ask()
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var offered = Assert.Single(Register());
        // An offered game cannot be extended before it is accepted, not even by the link it was
        // offered to.
        Assert.Throws<MatchmakingException>(() => _matchmaker.ExtendGame(_link, offered.Id, []));
        _matchmaker.AcceptGame("h1", _link, offered.Id);
        var progress = Assert.IsType<ExtensionOutcome.InProgress>(_matchmaker.ExtendGame(_link, offered.Id, []));
        Assert.Equal(_matchmaker.Settings.SearchExpiry, progress.TimeTillExpiration);
        Assert.Throws<MatchmakingException>(() => _matchmaker.ExtendGame(new object(), offered.Id, []));
        Assert.Throws<MatchmakingException>(() => _matchmaker.ExtendGame(_link, new GameId("unknown"), []));
        // An unknown extension of a known game has its own exception type, so a caller can tell it
        // from an unknown game or a foreign link, which give MatchmakingException.
        Assert.Throws<GameExtensionNotFoundException>(() => _matchmaker.AcceptGameExtension(_link, offered.Id, "00000000000000000000000000000000"));
    }

    public static TheoryData<string> WaysAnExtensionEnds => new() { "unanswered", "game_finished" };

    [Theory]
    [MemberData(nameof(WaysAnExtensionEnds))]
    public void An_extension_that_is_not_accepted_gives_its_players_back_to_search(string way)
    {
        var game = AcceptedGame();
        Search("p2", 1);
        var offer = Assert.IsType<ExtensionOutcome.Offered>(_matchmaker.ExtendGame(_link, game.Id, []));
        Assert.Equal(0, _matchmaker.SearchCount);
        if (way == "unanswered")
        {
            // 31 s without an accept end the extension, while the game itself stays: hence the
            // exception for a missing extension here, and the one for a missing game in the other
            // branch.
            _clock.Advance(TimeSpan.FromSeconds(31));
            _matchmaker.Tick();
            Assert.Throws<GameExtensionNotFoundException>(() => _matchmaker.AcceptGameExtension(_link, game.Id, offer.Id));
        }
        else
        {
            _matchmaker.Finished(game.Id);
            Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptGameExtension(_link, game.Id, offer.Id));
        }
        // p2 is in search again although its last FindGame may lie 31 s back, far over the
        // five-second expiry: the time it was held by the extension does not count against it.
        Assert.Equal(1, _matchmaker.SearchCount);
        Assert.Equal(6, game.Members.Count());
    }

    [Fact]
    public void A_member_of_a_running_game_that_searches_again_is_not_seated_in_it_a_second_time()
    {
        var game = AcceptedGame();
        Assert.IsType<FindGameOutcome.Found>(_matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1));
        // The first question was answered with Found; asked again, p1 gets InProgress, which
        // Search asserts. It has a seat already, so the extension must take p2 alone.
        Search("p1", 1);
        Search("p2", 1);
        var offer = Assert.IsType<ExtensionOutcome.Offered>(_matchmaker.ExtendGame(_link, game.Id, []));
        Assert.Equal(["p2"], offer.Members.Select(m => m.Member.PlayerId.Value));
        _matchmaker.AcceptGameExtension(_link, game.Id, offer.Id);
        Assert.Equal(["p1", "p2"], game.Players.Select(m => m.PlayerId.Value).Order());
        // Seated in the running game, p1 does not search while its result has not come.
        Assert.Equal(0, _matchmaker.SearchCount);
        Assert.Equal(game.Id, _matchmaker.SeatedIn(new PlayerId("p1")));
        Assert.Equal(game.Id, _matchmaker.SeatedIn(new PlayerId("p2")));
    }

    [Fact]
    public void After_a_restart_an_accepted_game_is_taken_from_its_host_id_alone_with_its_placed_players_until_its_result_is_applied()
    {
        var game = AcceptedGame();
        Search("p2", 1);
        var extension = Assert.IsType<ExtensionOutcome.Offered>(_matchmaker.ExtendGame(_link, game.Id, []));
        _matchmaker.AcceptGameExtension(_link, game.Id, extension.Id);
        Search("p3", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        // The list also holds the running game, so the filter picks p3's new one. It is rejected
        // to have a game that was offered but never accepted, which the restarted matchmaker must
        // not know.
        var rejected = Assert.Single(Register(), g => !g.Accepted);
        _matchmaker.RejectGame("h1", _link, rejected.Id);

        var restarted = NewMatchmaker();
        var link = new object();
        Assert.Throws<HostNotRegisteredException>(() => restarted.AcceptedGameOf(link, game.Id));
        restarted.HostGames("h2", link, [Lobby], "127.0.0.1", 7778);
        Assert.Contains("another host", Assert.Throws<MatchmakingException>(() => restarted.AcceptedGameOf(link, game.Id)).Message, StringComparison.Ordinal);
        var relinked = new object();
        restarted.HostGames("h1", relinked, [Lobby], "127.0.0.1", 7777);
        var taken = restarted.AcceptedGameOf(relinked, game.Id);
        // The left side drops the bots and the right side does not, so the comparison also proves
        // that a game loaded from the store holds its human players alone, p2 from the extension
        // among them, each in its former team.
        Assert.Equal(game.Teams.SelectMany(t => t.Members.Where(m => !m.IsBot).Select(m => t.Name + ":" + m.PlayerId.Value)).Order(),
            taken.Teams.SelectMany(t => t.Members.Select(m => t.Name + ":" + m.PlayerId.Value)).Order());
        Assert.Equal(["A", "B"], taken.Teams.Select(t => t.Name));
        Assert.All(taken.Players, m => Assert.Equal(_snapshot.Profile.Name, m.Snapshot.Profile.Name));
        Assert.Same(taken, restarted.AcceptedGameOf(relinked, game.Id));
        Assert.Throws<MatchmakingException>(() => restarted.AcceptedGameOf(relinked, rejected.Id));

        restarted.Finished(game.Id);
        Assert.Throws<MatchmakingException>(() => restarted.AcceptedGameOf(relinked, game.Id));
        // A third matchmaker reads the store anew, so its refusal shows that Finished removed the
        // stored game and not just the copy in memory.
        var again = NewMatchmaker();
        again.HostGames("h1", relinked, [Lobby], "127.0.0.1", 7777);
        Assert.Throws<MatchmakingException>(() => again.AcceptedGameOf(relinked, game.Id));
        Assert.Null(_store.LoadAcceptedGame(game.Id));
    }

    /// <summary>A matchmaker on this test's store: a second one is the backend after a restart.</summary>
    private Matchmaker NewMatchmaker(TimeSpan? longestGame = null, TimeSpan? joinWindow = null) =>
        new(new MatchmakerSettings
            {
                FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 3, LongestGame = longestGame is { } longest ? _ => longest : null,
                JoinWindow = joinWindow is { } window ? _ => window : null,
            }, _clock, HostFixture.Catalog, _bots,
            new StoreAcceptedGames(_store), NullLog.Instance);

    /// <summary>A matchmaker of its own whose games last at most <paramref name="longest"/>, and p1's game that h1 accepted on it.</summary>
    private (Matchmaker Matchmaker, MatchGame Game) AcceptedOn(TimeSpan longest)
    {
        // Both calls that follow go to the new matchmaker and not to _matchmaker, so Register and
        // Search, which are bound to that field, cannot be used here.
        var matchmaker = NewMatchmaker(longest);
        matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);
        Assert.IsType<FindGameOutcome.InProgress>(matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1));
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777));
        matchmaker.AcceptGame("h1", _link, game.Id);
        return (matchmaker, game);
    }

    /// <summary>p1 and five bots in a game the host accepted.</summary>
    private MatchGame AcceptedGame()
    {
        // The first registration makes the host known; the second, after the form wait, returns
        // the game. The clock stands 3 s later when this returns, and a test's own times count
        // from there.
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        _matchmaker.AcceptGame("h1", _link, game.Id);
        return game;
    }

    /// <summary>
    /// One call does three things: it registers the host, renews it when repeated, and returns the
    /// games meant for it. Its result may be ignored when only the renewal matters.
    /// </summary>
    private IReadOnlyList<MatchGame> Register() => _matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);

    /// <summary>
    /// Starts a search or renews it when called again for the same player. It fails the test on any
    /// answer but InProgress, so a step that expects Found has to call FindGame itself.
    /// </summary>
    private void Search(string player, double gearScore) =>
        Assert.IsType<FindGameOutcome.InProgress>(_matchmaker.FindGame(new PlayerId(player), Lobby, _snapshot, gearScore));
}
