using Client.Scripts.Common.TimeService;
using Scripts.Common.WorldState.Utility;
using IConnectedClient = Vork.Common.AbstractInterfaces.IConnectedClient;
using Vantor.Domain.Model.Bundles;
using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.ConfigParams;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>
/// Takes a match's participants from new through pending to connected: checks them against the teams, adds each
/// player's drop team to the rule book (a new version per join), sends rule books, admits a client to the world
/// state once everyone holds the version with its drop team, hands input over and sends world states, and puts a
/// bot in the place of a player who does not come, drops out or stops acknowledging rule books.
/// </summary>
public sealed partial class GameClientManager : IGameClientManager
{
    /// <summary>How long a client has by default to acknowledge a rule book sent to it.</summary>
    public const long RulebookAckTimeoutMs = 5000;

    private readonly string _gameId;
    private readonly IBotClientFactory _botFactory;
    private readonly IDropTeamBuilder _dropTeamBuilder;
    private readonly VorkBuilder _vorkBuilder = new();
    private readonly IMetaTeams _teams;
    private readonly WorldStateWriter _gameStates;
    private readonly ServerRuleBookHistory _ruleBooks;
    private readonly IInputQueue _inputs;
    private readonly ITime _time;
    private readonly ConnectionStats _stats = new();
    private readonly Dictionary<string, ClientInfo> _clientsInRulebook = new(12, StringComparer.Ordinal);
    private readonly List<IConnectedClient> _newClients = new(12);
    private readonly List<IConnectedClient> _pendingClients = new(12);
    private readonly List<IConnectedClient> _connectedClients = new(12);
    private readonly List<KeyValuePair<PlayerMember, long>> _absent = new(12);
    private uint _gameRuleBookVersion;

    public GameClientManager(string gameId, IBotClientFactory botFactory, IDropTeamBuilder dropTeamBuilder, IMetaTeams teams,
        WorldStateWriter gameStates, ServerRuleBookHistory ruleBooks, IInputQueue inputs, ITime time, GamePlaySettings settings,
        IReadonlyBundle? catalogSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _gameId = gameId ?? throw new ArgumentNullException(nameof(gameId));
        _botFactory = botFactory ?? throw new ArgumentNullException(nameof(botFactory));
        _dropTeamBuilder = dropTeamBuilder ?? throw new ArgumentNullException(nameof(dropTeamBuilder));
        _teams = teams ?? throw new ArgumentNullException(nameof(teams));
        _gameStates = gameStates ?? throw new ArgumentNullException(nameof(gameStates));
        _ruleBooks = ruleBooks ?? throw new ArgumentNullException(nameof(ruleBooks));
        _inputs = inputs ?? throw new ArgumentNullException(nameof(inputs));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        foreach (BotMember bot in _teams.GetBots())
        {
            ConnectBot(bot);
        }

        float seconds = GameDb.ExtractNumber(catalogSettings, "match_ReplaceNotYetConnectedPlayerByBotAfterS",
            settings.ReplaceNotYetConnectedPlayerByBotAfterS, false);
        ReplaceNotYetConnectedPlayerByBotAfterMs = (long)Math.Truncate(seconds) * 1000;
    }

    public long ReplaceNotYetConnectedPlayerByBotAfterMs { get; }

    /// <summary>
    /// How long a connected client has to acknowledge a rule book sent to it before a bot takes its place (by default
    /// <see cref="RulebookAckTimeoutMs"/>; a server told to bear longer silence on its match links bears as long here).
    /// </summary>
    public long RulebookAckWaitMs { get; init; } = RulebookAckTimeoutMs;

    public IConnectionStats Stats => _stats;

    public IReadOnlyList<IConnectedClient> NewClients => _newClients;

    public IReadOnlyList<IConnectedClient> PendingClients => _pendingClients;

    public IReadOnlyList<IConnectedClient> ConnectedClients => _connectedClients;

    /// <summary>
    /// Takes a client in; one with the id of a held client replaces it. A remote client that may not take the seat
    /// it names (no such player, a bot's seat, a wrong ticket) is answered negatively and replaces nobody.
    /// </summary>
    public void Connect(IConnectedClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (!client.IsBot && !_teams.MaySeat(client))
        {
            Log.Warning("Client '" + client.Id + "' attempts to connect to the wrong room. Discarding...");
            SendAuthSafely(client, false);
            return;
        }

        IConnectedClient? replaced = RemoveFirstWithId(_newClients, client.Id)
            ?? RemoveFirstWithId(_pendingClients, client.Id)
            ?? RemoveFirstWithId(_connectedClients, client.Id);
        if (replaced is not null)
        {
            _stats.Remove(replaced);
        }

        _stats.Add(client);
        _newClients.Add(client);
    }

    public void ConnectBot(BotMember bot) => Connect(_botFactory.Create(bot));

    public void Update()
    {
        foreach (IConnectedClient client in _pendingClients)
        {
            client.Update();
        }

        foreach (IConnectedClient client in _connectedClients)
        {
            client.Update();
        }
    }

    public void PreTick(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        _inputs.StartTick(gs.Time);
        TakeNewClients(gs);
        AdmitPendingClients(gs);
        for (int i = 0; i < _connectedClients.Count; i++)
        {
            IConnectedClient client = CheckReplacement(gs, _connectedClients, i);
            SendRuleBookIfNewer(client);
            client.ApplyInput(_inputs);
        }

        ReplaceAbsentPlayers();
    }

    public bool SendsWorldStates
    {
        get
        {
            foreach (IConnectedClient client in _connectedClients)
            {
                if (!client.IsBot && client.IsInitialGameStateAcknowledged)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void PostTick(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        foreach (IConnectedClient client in _connectedClients)
        {
            if (!client.IsInitialGameStateAcknowledged)
            {
                continue;
            }

            try
            {
                SendWorldState(gs, client);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }

    private static IConnectedClient? RemoveFirstWithId(List<IConnectedClient> list, string id)
    {
        for (int i = 0; i < list.Count; i++)
        {
            IConnectedClient held = list[i];
            if (string.Equals(held.Id, id, StringComparison.Ordinal))
            {
                list.RemoveAt(i);
                return held;
            }
        }

        return null;
    }
}
