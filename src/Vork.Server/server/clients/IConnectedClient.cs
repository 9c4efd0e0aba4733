using Vork.Common.Match;
using BuilderClient = Scripts.Common.WorldState.Utility.IConnectedClient;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Common.AbstractInterfaces;

/// <summary>One participant of a hosted match as the server sees it: a remote player or a server-side bot.</summary>
public interface IConnectedClient : BuilderClient
{
    RuleBookInfo RuleBookInfo { get; }

    bool IsConnected { get; }

    /// <summary>A sign-in request has arrived.</summary>
    bool IsAuthenticated { get; }

    bool IsInitialGameStateRequested { get; }

    bool IsInitialGameStateAcknowledged { get; }

    /// <summary>The game named at sign-in; empty when none.</summary>
    string GameId { get; }

    /// <summary>The match ticket sent at sign-in; empty for bots and for clients that sent none.</summary>
    string Ticket { get; }

    new string Name { get; set; }

    new uint EntityId { get; set; }

    bool WantsGameList { get; }

    /// <summary>Reads and handles the waiting network messages.</summary>
    void Update();

    /// <summary>Hands the buffered input and vork selection to the match's input queue.</summary>
    void ApplyInput(IInputQueue queue);

    void SendGameListResponse(byte[] buffer, int start, int length);

    void SendAuthResponse(bool gameFound, string gameId);

    /// <summary>Sends the rule book, full or as the change from the acknowledged version.</summary>
    void SendRuleBook(RuleBookTables ruleBook, ServerRuleBookHistory history);

    /// <summary>
    /// Sends the world state <paramref name="gs"/>, the tick just stored through <paramref name="states"/>, full or as the
    /// change from the client's last seen tick.
    /// </summary>
    void SendWorldState(GameState gs, WorldStateWriter states, int maxReceivedInput);
}
