using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Vork.Common.Logger;

namespace Client.Scripts.App;

/// <summary>
/// The swarm of headless players: creates them one at a time, at most one per creation interval of its own clock,
/// up to its count, and updates each every frame (one that throws is logged and the next one runs). A service
/// thread of its own services every player's meta connection every 10 ms. Main thread only, except that thread.
/// </summary>
public sealed class HeadlessPlayers : IUpdatable, IDisposable
{
    /// <summary>The name of the swarm's updater node.</summary>
    public const string UpdaterName = "BOTS_UPDATER";

    /// <summary>How often the meta connections are serviced.</summary>
    public static readonly TimeSpan ServiceInterval = TimeSpan.FromMilliseconds(10);

    private readonly ITimeService _time;
    private readonly int _count;
    private readonly double _creationIntervalS;
    private readonly Func<int, PlayerSession> _create;
    private readonly List<PlayerSession> _players = [];
    private readonly Lock _lock = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _service;
    private double _lastCreation;
    private bool _disposed;
    private string _quitStage = "playing";

    /// <param name="time">The swarm's own clock, updated at the start of every frame.</param>
    /// <param name="count">How many players to create.</param>
    /// <param name="creationIntervalS">Seconds of the swarm's clock between two creations.</param>
    /// <param name="create">Makes player number n (from 0).</param>
    public HeadlessPlayers(ITimeService time, int count, double creationIntervalS, Func<int, PlayerSession> create)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _time = time;
        _count = count;
        _creationIntervalS = creationIntervalS;
        _create = create;
        _service = Task.Run(ServiceAsync);
    }

    /// <summary>A player was created (it has not signed in yet).</summary>
    public event Action<PlayerSession>? Created;

    /// <summary>The players created so far, in creation order.</summary>
    public IReadOnlyList<PlayerSession> Players
    {
        get
        {
            lock (_lock)
                return [.. _players];
        }
    }

    public void Update()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _time.UpdateCurrentTime();
        double now = _time.UnscaledTime;
        int created;
        lock (_lock)
            created = _players.Count;
        if (created < _count && now > _lastCreation + _creationIntervalS)
        {
            PlayerSession player = _create(created);
            lock (_lock)
                _players.Add(player);
            _lastCreation = now;
            Log.Info("Bot created " + (created + 1));
            Created?.Invoke(player);
        }

        var frame = TimeData.From(_time);
        foreach (PlayerSession player in Players)
        {
            try
            {
                player.Update(frame);
            }
#pragma warning disable CA1031 // One player's fault must not stop the others.
            catch (Exception exception)
#pragma warning restore CA1031
            {
                Log.Error("Player " + player.Number + " failed in its update: " + exception.Message);
                Log.Exception(exception);
            }
        }
    }

    /// <summary>At quit every player leaves its match and the backend, in creation order.</summary>
    public void OnQuit() => Dispose();

    /// <summary>How far the swarm's quit has come (any thread): a quit that hangs names its step.</summary>
    public string QuitStage => Volatile.Read(ref _quitStage);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Volatile.Write(ref _quitStage, "stopping the service thread");
        _stop.Cancel();
        if (!_service.Wait(TimeSpan.FromSeconds(5)))
            Log.Warning("The players' service thread did not stop within 5 s; the players leave beside it");
        foreach (PlayerSession player in Players)
        {
            Volatile.Write(ref _quitStage, "player " + player.Number + " leaving");
            player.Dispose();
        }
        _stop.Dispose();
        Volatile.Write(ref _quitStage, "every player left");
    }

    private async Task ServiceAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            foreach (PlayerSession player in Players)
            {
                try
                {
                    player.ServiceMeta();
                }
#pragma warning disable CA1031 // A failing connection is the player's to see; the others are still serviced.
                catch (Exception exception)
#pragma warning restore CA1031
                {
                    Log.Error("Player " + player.Number + ": its backend connection failed in service: " + exception.Message);
                }
            }

            try
            {
                await Task.Delay(ServiceInterval, _stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }
}
