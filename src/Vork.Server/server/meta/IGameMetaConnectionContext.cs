using Vantor.GameGateway.Client;

namespace Scripts.Server.Meta;

/// <summary>The backend link as its connection states see it.</summary>
public interface IGameMetaConnectionContext
{
    /// <summary>The game gateway client; null before the link has made it.</summary>
    IGameGatewayClient? Client { get; }

    void SetState(IConnectionGameMetaState state);
}
