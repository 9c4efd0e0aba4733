using Vantor.GameGateway.Client.Domain.Model;
using Vork.Common.AbstractInterfaces;

namespace Vork.Common.Match;

/// <summary>The participants of one match through their stages: new, pending (rule book), connected (world state).</summary>
public interface IGameClientManager
{
    IConnectionStats Stats { get; }

    IReadOnlyList<IConnectedClient> NewClients { get; }

    IReadOnlyList<IConnectedClient> PendingClients { get; }

    IReadOnlyList<IConnectedClient> ConnectedClients { get; }

    void Connect(IConnectedClient client);

    void ConnectBot(BotMember bot);

    void Update();

    void PreTick(GameState gs);

    void PostTick(GameState gs);

    /// <summary>
    /// True when the next <see cref="PostTick"/> writes a world state for some remote client (one connected whose
    /// first state is acknowledged); bots read the state itself.
    /// </summary>
    bool SendsWorldStates { get; }
}
