using Vantor.Common.Logging;
using Vantor.Host.Catalogs;
using Vantor.Host.Game;
using Vantor.Host.Matchmaking;
using Vantor.Host.Meta;
using Vantor.Host.Players;
using Vantor.Host.Results;
using Vantor.Host.Storage;
using Vantor.Infrastructure.Analytics;
using Engine = Vantor.Sandbox.Engine;

namespace Vantor.Host.Hosting;

/// <summary>
/// The backend composed and running: the command engine over the player store, the catalogs, the matchmaker
/// and its timer, and the meta and game gateway listeners. Disposing stops the listeners and the timer; the
/// store stays the caller's.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _ticker;
    private int _disposed;
    private long _ticks;

    // When the running tick began, or 0 between ticks; when the last one ended (monotonic timestamps).
    private long _tickBegan;
    private long _tickEnded = System.Diagnostics.Stopwatch.GetTimestamp();

    private BackendHost(Engine engine, Matchmaker matchmaker, MetaGatewayServer meta, GameGatewayServer game, TimeSpan tick, Action? beforeTick, ILog log)
    {
        Engine = engine;
        Matchmaker = matchmaker;
        Meta = meta;
        Game = game;
        _ticker = Task.Run(async () =>
        {
            using var timer = new PeriodicTimer(tick);
            try
            {
                while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
                {
                    Volatile.Write(ref _tickBegan, System.Diagnostics.Stopwatch.GetTimestamp());
                    beforeTick?.Invoke();
                    matchmaker.Tick();
                    Volatile.Write(ref _tickEnded, System.Diagnostics.Stopwatch.GetTimestamp());
                    Volatile.Write(ref _tickBegan, 0);
                    Interlocked.Increment(ref _ticks);
                }
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception e)
            {
                log.Error("The matchmaker's timer stopped", e);
            }
        });
    }

    public Engine Engine { get; }

    /// <summary>The matchmaker timer's ticks run so far: the backend's loop turning. Any thread.</summary>
    public long MatchmakerTicks => Interlocked.Read(ref _ticks);

    public Matchmaker Matchmaker { get; }

    public MetaGatewayServer Meta { get; }

    public GameGatewayServer Game { get; }

    /// <summary>Builds and starts the backend; an invalid catalog or a whitelisted command without a handler stops it here.</summary>
    public static BackendHost Start(BackendHostSettings settings, PlayerStore store, HostCatalogs catalogs, GameRegistration register, TimeProvider clock, ILog log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(catalogs);
        ArgumentNullException.ThrowIfNull(register);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrEmpty(settings.ServerToken))
            throw new ArgumentException("The backend needs a server token for its game gateway.", nameof(settings));
        settings.Links.Check();
        var engine = new Engine(new HostUnitOfWorkFactory(clock), store, store, catalogs, new DummyAnalyticsService());
        engine.SetDetermineBotStrategy(id => id.Value.StartsWith(Matchmaker.BotPrefix, StringComparison.Ordinal));
        var commands = new CommandWhitelist(settings.Development);
        var statistics = new GameStatisticsTypes();
        register(engine, commands, statistics);
        commands.CheckHandlers(engine.RegisteredCommands);
        var operations = new PlayerOperations(new PlayerLocks());
        // The catalog is validated here: an invalid one, a bot preset naming a vork it lacks among them, stops the start.
        var vorkCatalog = Vork.Meta.Model.VorkCatalog.Create(catalogs.Default);
        // An accepted game whose host is gone is closed after the longest its game settings let it last.
        var matchmakerSettings = settings.Matchmaker.LongestGame is null
            ? settings.Matchmaker with { LongestGame = attributes => GameDurations.Longest(vorkCatalog.GetGameSettings(attributes)) }
            : settings.Matchmaker;
        // A running game takes searching players only near its start; later ones wait for a game of their own.
        if (matchmakerSettings.JoinWindow is null)
            matchmakerSettings = matchmakerSettings with { JoinWindow = attributes => GameDurations.JoinWindow(vorkCatalog.GetGameSettings(attributes)) };
        var matchmaker = new Matchmaker(matchmakerSettings, clock, catalogs.Default, BotSeats.Build(engine, vorkCatalog), new StoreAcceptedGames(store), log);
        var gearScores = new Vork.Meta.Model.GearScoreCalculator(vorkCatalog);
        var metaService = new MetaService(engine, operations, catalogs, commands, new StoreInstallTokens(store), matchmaker,
            snapshot => gearScores.Calculate(snapshot).Value, new SignUpLimiter(settings.SignUpsPerMinute, clock), clock, log);
        var results = new GameResultsService(engine, operations, matchmaker, statistics, new StoreProcessedGames(store), clock, log);
        var gameSettings = new GameGatewaySettings { ServerToken = settings.ServerToken };
        var gameService = new GameService(catalogs, matchmaker, results, gameSettings, log);
        var game = new GameGatewayServer(settings.GameEndpoint, gameService, matchmaker, gameSettings, log, settings.Links);
        var meta = new MetaGatewayServer(settings.MetaEndpoint, metaService, log, settings.Links);
        meta.Start();
        try
        {
            game.Start();
        }
        catch
        {
            // A game gateway port that cannot be bound leaves no meta listener behind.
            meta.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        log.Info("Backend started (" + settings + ";meta_bound=" + meta.LocalEndPoint + ";game_bound=" + game.LocalEndPoint + ")");
        return new BackendHost(engine, matchmaker, meta, game, settings.MatchmakerTick, settings.BeforeTick, log);
    }

    /// <summary>
    /// One line of what the matchmaker's timer is doing: its ticks, the tick it is in and since when (or how long ago
    /// the last one ended), and the matchmaker's tables. Any thread.
    /// </summary>
    public string DescribeTicker()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long began = Volatile.Read(ref _tickBegan);
        string at = began != 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"in a tick begun {System.Diagnostics.Stopwatch.GetElapsedTime(began, now).TotalSeconds:F1} s ago")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"between ticks, the last ended {System.Diagnostics.Stopwatch.GetElapsedTime(Volatile.Read(ref _tickEnded), now).TotalSeconds:F1} s ago");
        return "matchmaker timer: " + MatchmakerTicks + " ticks, " + at + "; " + Matchmaker.DescribeTables();
    }

    /// <summary>The data of a player just made, before any creation step.</summary>
    public static Domain.Model.Players.PlayerSnapshot NewPlayerSnapshot(Engine engine, Domain.Model.Players.PlayerId id)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Core.Execute(new Infrastructure.PlayerState(new PlayerSession(id)), Domain.Model.OperationSource.GameServerApi, "New bot data",
            uow => engine.Core.CreateNewPlayer(uow).CreateSnapshot());
    }

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
            return;
        await _stop.CancelAsync().ConfigureAwait(false);
        await _ticker.ConfigureAwait(false);
        await Meta.DisposeAsync().ConfigureAwait(false);
        await Game.DisposeAsync().ConfigureAwait(false);
        _stop.Dispose();
    }
}
