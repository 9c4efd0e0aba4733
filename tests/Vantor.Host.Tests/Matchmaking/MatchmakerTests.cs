using Vantor.Common.Logging;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Host.Hosting;
using Vantor.Host.Matchmaking;
using Vantor.Host.Tests.Hosting;

namespace Vantor.Host.Tests.Matchmaking;

/// <summary>The matchmaker on a clock the test moves: forming, balance, and every way an offer or a search ends.</summary>
public sealed class MatchmakerTests : IDisposable
{
    private static readonly LobbyId Lobby = new("ranked");
    private readonly ManualClock _clock = new();
    private readonly object _link = new();
    private readonly Matchmaker _matchmaker;
    private readonly PlayerSnapshot _snapshot;
    private readonly Storage.SqliteDatabase _database = new();

    public MatchmakerTests()
    {
        var store = _database.Open();
        var engine = new Vantor.Sandbox.Engine(new Host.Players.HostUnitOfWorkFactory(_clock), store, store,
            new Host.Catalogs.HostCatalogs([HostFixture.Catalog]), new Vantor.Infrastructure.Analytics.DummyAnalyticsService());
        _snapshot = BackendHost.NewPlayerSnapshot(engine, new PlayerId("p"));
        _matchmaker = new Matchmaker(new MatchmakerSettings { FormWait = TimeSpan.FromSeconds(3), SeatsPerTeam = 3 }, _clock, HostFixture.Catalog, _snapshot, NullLog.Instance);
    }

    public void Dispose() => _database.Dispose();

    [Fact]
    public void Teams_are_balanced_by_gear_score_and_the_empty_seats_go_to_bots()
    {
        Register();
        foreach (var (id, score) in new[] { ("p1", 400.0), ("p2", 300.0), ("p3", 200.0), ("p4", 100.0) })
            Search(id, score);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        var sums = game.Teams.Select(t => t.Members.Where(m => !m.IsBot).Sum(m => m.GearScore)).ToList();
        Assert.Equal([500.0, 500.0], sums);
        Assert.All(game.Teams, t => Assert.Equal(3, t.Members.Count));
        Assert.Equal(2, game.Members.Count(m => m.IsBot));
        Assert.Equal(4, game.Players.Select(p => p.Ticket).Distinct().Count());
        Assert.All(game.Members.Where(m => m.IsBot), b => Assert.Null(b.Ticket));
    }

    [Fact]
    public void Players_of_equal_gear_score_are_spread_over_both_teams()
    {
        Register();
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
        _matchmaker.HostGames("other", _link, [new LobbyId("casual")], "127.0.0.1", 1);
        _clock.Advance(TimeSpan.FromSeconds(1));
        Search("p1", 1);
        Assert.Single(Register());
    }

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
                for (var i = 0; i < 8; i++)
                {
                    _clock.Advance(TimeSpan.FromSeconds(4));
                    Register();
                }
                break;
            case "host_silent":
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
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptGame("h1", _link, game.Id));
        // The player is searching again, with its place kept: the next registration is offered its new game.
        var next = Assert.Single(Register());
        Assert.NotEqual(game.Id, next.Id);
        Assert.Equal(new PlayerId("p1"), next.Players.Single().PlayerId);
        Assert.NotEqual(game.Players.Single().Ticket, next.Players.Single().Ticket);
    }

    [Fact]
    public void A_search_that_is_not_renewed_within_five_seconds_ends_and_a_cancelled_one_at_once()
    {
        Search("p1", 1);
        Search("p2", 1);
        _matchmaker.CancelFindGame(new PlayerId("p2"));
        Assert.Equal(1, _matchmaker.SearchCount);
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
        Assert.Throws<MatchmakingException>(() => _matchmaker.HostGames("h1", other, [Lobby], "127.0.0.1", 1));
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptGame("h1", other, game.Id));
        _matchmaker.AcceptGame("h1", _link, game.Id);
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptedGameOf(other, game.Id));
        Assert.Same(game, _matchmaker.AcceptedGameOf(_link, game.Id));
        var found = Assert.IsType<FindGameOutcome.Found>(_matchmaker.FindGame(new PlayerId("p1"), Lobby, _snapshot, 1));
        Assert.Equal(game.Players.Single().Ticket, found.MatchTicket);
    }

    [Fact]
    public void A_player_of_an_accepted_game_whose_host_is_gone_searches_anew()
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        _matchmaker.AcceptGame("h1", _link, game.Id);
        _matchmaker.ConnectionLost(_link);
        Search("p1", 1);
        Assert.Equal(1, _matchmaker.SearchCount);
    }

    [Fact]
    public void The_accepting_link_may_report_its_game_after_its_registration_ran_out_and_a_new_link_of_the_host_may_too()
    {
        Register();
        Search("p1", 1);
        _clock.Advance(TimeSpan.FromSeconds(3));
        var game = Assert.Single(Register());
        _matchmaker.AcceptGame("h1", _link, game.Id);
        _clock.Advance(TimeSpan.FromMinutes(10));
        _matchmaker.Tick();
        Assert.Same(game, _matchmaker.AcceptedGameOf(_link, game.Id));
        var reconnected = new object();
        Assert.Throws<MatchmakingException>(() => _matchmaker.AcceptedGameOf(reconnected, game.Id));
        _matchmaker.HostGames("h1", reconnected, [Lobby], "127.0.0.1", 7777);
        Assert.Same(game, _matchmaker.AcceptedGameOf(reconnected, game.Id));
    }

    private IReadOnlyList<MatchGame> Register() => _matchmaker.HostGames("h1", _link, [Lobby], "127.0.0.1", 7777);

    private void Search(string player, double gearScore) =>
        Assert.IsType<FindGameOutcome.InProgress>(_matchmaker.FindGame(new PlayerId(player), Lobby, _snapshot, gearScore));
}
