// The swarm of spam bots: bare match clients that load one match server.
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Vork.Common.Logger;

namespace Client.Scripts.Bots;

/// <summary>
/// Creates its spam bots one at a time on its own clock: the n-th once the clock passes n creation intervals, at
/// most one a frame, up to its count, each appended to the swarm's own updater (which runs it from the next frame).
/// The swarm is its updater's first entry, so its clock moves before any of its bots runs in a frame. It never
/// removes a bot. Main thread only.
/// </summary>
public sealed class BotQueen : IUpdatable
{
    /// <summary>The name of a swarm's updater node; two swarms in one process make two such nodes.</summary>
    public const string UpdaterName = "BOTS_UPDATER";

    private readonly ITimeService _time;
    private readonly UpdateEntrance _updater;
    private readonly double _creationTimeout;
    private readonly int _toCreate;
    private readonly Func<int, BotEngineRunner> _create;
    private readonly List<BotEngineRunner> _bots = [];
    private double _nextCreationTime;

    /// <param name="time">The swarm's own clock, updated at the start of every frame.</param>
    /// <param name="updater">The swarm's own updater; the swarm adds itself first.</param>
    /// <param name="creationTimeout">Seconds of the clock between two creations.</param>
    /// <param name="toCreate">How many bots to create.</param>
    /// <param name="create">Makes bot number n (from 0).</param>
    public BotQueen(ITimeService time, UpdateEntrance updater, double creationTimeout, int toCreate, Func<int, BotEngineRunner> create)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(updater);
        ArgumentNullException.ThrowIfNull(create);
        ArgumentOutOfRangeException.ThrowIfNegative(toCreate);
        _time = time;
        _updater = updater;
        _creationTimeout = creationTimeout;
        _toCreate = toCreate;
        _create = create;
        _nextCreationTime = creationTimeout;
        updater.Updatables.Insert(0, this);
    }

    /// <summary>The name of spam bot <paramref name="number"/>.</summary>
    public static string BotName(int number) => "Spam Bot " + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The host of an address entry: the text before its first '@' (a label may follow it), else the whole text.</summary>
    public static string HostOf(string address)
    {
        ArgumentNullException.ThrowIfNull(address);
        int at = address.IndexOf('@', StringComparison.Ordinal);
        return at < 0 ? address : address[..at];
    }

    /// <summary>The bots created so far, in creation order.</summary>
    public IReadOnlyList<BotEngineRunner> Bots => _bots;

    public ITimeService Time => _time;

    public void Update()
    {
        _time.UpdateCurrentTime();
        if (_bots.Count >= _toCreate || !(_time.UnscaledTime > _nextCreationTime))
            return;
        BotEngineRunner bot = _create(_bots.Count);
        _bots.Add(bot);
        _updater.Updatables.Add(bot);
        _nextCreationTime += _creationTimeout;
        Log.Info("Spam bot created: " + bot.PlayerName);
    }

    public void OnQuit()
    {
    }
}
