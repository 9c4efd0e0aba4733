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
}
