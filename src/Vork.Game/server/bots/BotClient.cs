using Client.Scripts.Bots;
using Vork.Common.AbstractInterfaces;
using Vork.Common.Match;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.Bots;

/// <summary>
/// A server-side bot in a match: always connected and signed in, holding every rule book it is given, reading the
/// world state straight from the match. It sends one sample per tick from its input holder.
/// </summary>
public sealed class BotClient : IConnectedClient
{
    private readonly BotInputHolder _input = new();
    private readonly IBotSettings _settings;
    private int _nextTick = 1;

    public BotClient(string gameId, string id, string name, IBotSettings settings)
    {
        ArgumentNullException.ThrowIfNull(id);
        ArgumentNullException.ThrowIfNull(settings);
        GameId = gameId ?? string.Empty;
        Id = id;
        Name = name ?? string.Empty;
        _settings = settings;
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

    public BotInputHolder Input => _input;

    /// <summary>Whether the bot acts; an inactive bot sends zero samples all the same.</summary>
    public bool IsActive => _settings.BotsActive;

    public void Update()
    {
    }

    public void ApplyInput(IInputQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        if (EntityId != 0)
        {
            queue.ReceiveInput(EntityId, _input.For(_nextTick));
        }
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

    public void SendWorldState(GameState gs, IGameStateHistory history, int maxReceivedInput)
    {
        ArgumentNullException.ThrowIfNull(gs);
        _nextTick = gs.Time + 1;
    }
}
