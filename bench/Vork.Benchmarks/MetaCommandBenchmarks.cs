/*
 * Runs commands and finished-match payouts through a real command engine over an in-memory store.
 * Setup builds the engine, registers the game's handlers and hooks, creates the twelve
 * participants, then prepares the two commands from the first participant's state. The four
 * command benchmarks go through Run and share that one player, so each run continues from the
 * state the previous one left. The match benchmark instead builds a new state per participant and
 * reuses the snapshots taken in Setup.
 */
using BenchmarkDotNet.Attributes;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Analytics;
using Vantor.Persistence;
using Vantor.Sandbox;
using Vantor.Sandbox.AdminPanel;
using Vantor.Sandbox.GameResults;
using Vork.Meta.Catalogs;
using Vork.Meta.Commands;
using Vork.Meta.GameResults;
using Vork.Meta.Handlers;
using Vork.Meta.Model;
using CommandEngine = Vantor.Sandbox.Engine;
using Vork.Testing.Sandbox;
using Vork.Testing.Sandbox.Storage;

namespace Vork.Benchmarks;

/// <summary>
/// The game's handlers in the command engine on the authored catalog, with every hook set up: a currency conversion
/// and a drop-team install on a warm player state (entities kept) and a cold one (restored from the store each time),
/// and one finished match of twelve players, each paid out in a unit of work of its own. The engine warns above 100 ms
/// per unit of work. Results are version numbers or counts.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MetaCommandBenchmarks
{
    private static readonly string[] Participants = [.. Enumerable.Range(1, 12).Select(i => "bench" + i)];

    private CommandEngine _engine = null!;
    private PlayerState _state = null!;
    private ICommand _convert = null!;
    private ICommand _install = null!;
    /// <summary>
    /// Taken when the players are created, before the currency grant, so the first participant's
    /// snapshot lacks the granted balance. Each finished game gets this same dictionary.
    /// </summary>
    private Dictionary<PlayerId, PlayerSnapshot> _snapshots = null!;
    private int _game;

    [GlobalSetup]
    public void Setup()
    {
        var catalog = CatalogJsonLoader.LoadFile(Path.Combine(ArenaMatch.AssetsDirectory, "catalog", "default.json"));
        var store = new InMemoryPlayerStore();
        _engine = new CommandEngine(new TestUnitOfWorkFactory(), store, store, new Catalogs([catalog]), new DummyAnalyticsService());
        // The registrations come before the first player is created, so creation and the later
        // commands run with the game's rules in place.
        VorkHandlers.Setup(_engine);
        VorkHooks.Setup(_engine);
        VorkModel.Setup(_engine);
        VorkBots.Setup(_engine);
        VorkCurrencySource.Setup(_engine);
        _snapshots = [];
        foreach (var id in Participants)
        {
            var state = new PlayerState(new TestSession(id));
            _snapshots[state.PlayerId] = _engine.GetOrCreatePlayer(state, OperationSource.ClientApi, TransactionId.Generate(), ReadonlyBundle.Empty, false).Player;
        }
        _state = new PlayerState(new TestSession(Participants[0]));
        // Conversions spend hard currency and nothing here refills it, so the grant is made large
        // enough for a long run of invocations.
        _engine.Handle(_state, OperationSource.AdministrationPanel, TransactionId.Generate(), new AddCurrencyCommand { Currency = "hard", Amount = 100_000_000 });
        _convert = Command.ConvertCurrency(VorkCurrency.Hard, VorkCurrency.Soft, 10, null);
        var player = new VorkPlayerSnapshot(_engine.GetPlayerWithTriggersAvoiding(_state, OperationSource.AdministrationPanel).Player,
            PlayerDataVersion.Initial, VorkCatalog.Create(catalog));
        // Reinstalls the vork that slot 1 already holds, so repeated runs do not change the team's
        // make-up. A closed or empty slot 1 would make Setup fail here.
        _install = Command.InstallVorkToDropTeam(1, player.DropTeam.FindOpenSlot(1).Value.InstalledVorkId.Value);
    }

    [Benchmark]
    public int ConvertWarm() => Run(_convert, cold: false);

    [Benchmark]
    public int ConvertCold() => Run(_convert, cold: true);

    [Benchmark]
    public int InstallVorkWarm() => Run(_install, cold: false);

    [Benchmark]
    public int InstallVorkCold() => Run(_install, cold: true);

    [Benchmark]
    public int FinishedGameOfTwelve()
    {
        // Indices 0 to 5 play for team A, the winner below, and 6 to 11 for team B.
        var players = Participants.Select((id, i) => Statistics(id, i < 6 ? "A" : "B", i)).ToList();
        // The counter rises before use, so invocations report bench-1, bench-2 and so on, and no
        // two runs on this instance share a game id.
        var game = new FinishedGame<RizidUdirozuvGameStatistics>(new GameId("bench-" + ++_game), _snapshots,
            new RizidUdirozuvGameStatistics { WinnerTeam = "A", WinnerTeamScores = 3, LoseTeamScores = 1, Players = players });
        var scorelines = 0;
        foreach (var id in Participants)
            scorelines += _engine.HandleFinishedGameResults(new PlayerState(new TestSession(id)), OperationSource.GameServerApi, game).Scoreline.Data.Count();
        return scorelines;
    }

    private int Run(ICommand command, bool cold)
    {
        // Detaching makes the engine bring the player back from the store inside the measured
        // call. Without it the entities stay attached to the state.
        if (cold)
            _state.DetachPlayer();
        return _engine.Handle(_state, OperationSource.ClientApi, TransactionId.Generate(), command).VersionAfterExecution.Value;
    }

    /// <summary>
    /// Spreads the numbers by index so that players differ: index 7 gets a streak of 2, 7 kills, 5
    /// deaths, 1 assist and 700 damage.
    /// </summary>
    private static RizidUdirozuvGameStatistics.PlayerStatistics Statistics(string id, string team, int i) => new()
    {
        PlayerId = id,
        Team = team,
        LongestKillStreak = i % 5,
        Vork = [],
        StatisticsOnPeriod =
        [
            new RizidUdirozuvGameStatistics.PlayerPeriodStatistics
            {
                Period = PlayerStatisticsPeriod.Finish, KillsCount = i, DeathsCount = 12 - i, AssistsCount = i % 3, DamageToVork = 100 * i,
            },
        ],
    };

    private sealed class Catalogs(IReadOnlyCollection<ICatalog> catalogs) : ICatalogRepository
    {
        public IReadOnlyCollection<ICatalog> FindAllCatalogs() => catalogs;
    }
}
