using Client.Scripts.Bots;
using Client.Scripts.Common.TimeService;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Bots;
using Vork.Common.Input;
using Vork.Common.Logger;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Match;

/// <summary>
/// A server-side bot in a match: always connected and signed in, acknowledging every rule book at once, reading
/// the world state straight from the match. After each step it decides on the newest stored state; before the
/// next step it hands the decided sample over, and a spawn request once it is allowed to spawn. A bot that took
/// over a session waits <see cref="FirstVorkSpawnDelayS"/> before its first spawn. Nothing it does throws into
/// the match: a failure is logged and the bot idles.
/// </summary>
public sealed class BotClient : IConnectedClient
{
    public const double FirstVorkSpawnDelayS = BotBrain.FirstVorkSpawnDelayS;

    private readonly IBotValues _botValues;
    private readonly ITime _time;
    private readonly BotMatch _match;
    private readonly double _allowedSpawnTime = -1;
    private BotBrain? _brain;
    private uint _brainEntityId;
    private bool _failing;

    public BotClient(string gameId, string id, string name, IBotValues botValues, ITime time, BotMatch match)
    {
        ArgumentNullException.ThrowIfNull(id);
        GameId = gameId ?? string.Empty;
        Id = id;
        Name = name ?? string.Empty;
        _botValues = botValues ?? throw new ArgumentNullException(nameof(botValues));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _match = match ?? throw new ArgumentNullException(nameof(match));
    }

    /// <summary>A bot taking over <paramref name="client"/>'s identity and entity; it spawns no sooner than the delay.</summary>
    public BotClient(IConnectedClient client, IBotValues botValues, ITime time, BotMatch match)
        : this(client?.GameId ?? throw new ArgumentNullException(nameof(client)), client.Id, client.Name, botValues, time, match)
    {
        EntityId = client.EntityId;
        _allowedSpawnTime = time.UnscaledTime + FirstVorkSpawnDelayS;
    }

    public RuleBookInfo RuleBookInfo { get; } = new();

    public bool IsBot => true;

    public bool IsConnected => true;

    public bool IsAuthenticated => true;

    public bool IsInitialGameStateRequested => true;

    public bool IsInitialGameStateAcknowledged => true;

    public string GameId { get; }

    public string Ticket => string.Empty;

    public string Id { get; }

    public string Name { get; set; }

    public uint EntityId { get; set; }

    public bool WantsGameList => false;

    /// <summary>The brain of the bot's entity, once the bot has decided on a state holding its avatar.</summary>
    public BotBrain? Brain => _brain;

    /// <summary>The bot's means (generator, navigation, path buffer), once it has a brain.</summary>
    public BotContext? Context { get; private set; }

    public void Update()
    {
    }

    public void ApplyInput(IInputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (_brain is null)
            return;
        if (_brain.TryTakeSample(out Sample sample))
            queue.ReceiveInput(EntityId, sample);
        if (_brain.TryTakeSpawnRequest(_time.UnscaledTime, out var request))
            queue.ReceiveSpawnRequest(EntityId, request);
    }

    public void SendGameListResponse(byte[] buffer, int start, int length)
    {
    }

    public void SendAuthResponse(bool gameFound, string gameId)
    {
    }

    public void SendRuleBook(RuleBookTables ruleBook, ServerRuleBookHistory history)
    {
        ArgumentNullException.ThrowIfNull(history);
        RuleBookInfo.SentVersion = history.LatestVersion;
        RuleBookInfo.AckedVersion = history.LatestVersion;
    }

    public void SendWorldState(GameState gs, WorldStateWriter states, int maxReceivedInput)
    {
        ArgumentNullException.ThrowIfNull(states);
        IGameStateHistory history = states.History;
        GameState? newest = null;
        try
        {
            newest = history.Get(history.LastTick);
            if (newest.WorldState.Avatar[EntityId] is null)
                return;
            BrainOf(EntityId).Decide(newest, EntityId, _botValues.BotsAreActive);
            _failing = false;
        }
#pragma warning disable CA1031 // A bot's fault must never reach the match's tick.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Logged once per run of failures: a fault that repeats every tick does not flood the log.
            if (!_failing)
            {
                Log.Error($"Bot '{Id}' failed to decide, it idles: {e.Message}");
                Log.Exception(e);
            }

            _failing = true;
            _brain?.Idle(newest?.Time ?? history.LastTick);
        }
    }

    // The brain is made for the bot's entity: its generator is seeded from the match and that entity.
    private BotBrain BrainOf(uint entityId)
    {
        if (_brain is not null && _brainEntityId == entityId)
            return _brain;
        Context = BotContext.For(_match.Seed, entityId, _match.Navigation);
        _brain = new BotBrain(Context, _match.Targets) { AllowedSpawnTime = _allowedSpawnTime };
        _brainEntityId = entityId;
        return _brain;
    }
}
