using Vantor.Common;
using Vantor.Common.Threading;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;
using Vantor.Gateway.Client;
using Vantor.Gateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vantor.GameGateway.Client.Serialization;
using Vantor.GameGateway.Protocol;
using static Vantor.GameGateway.Client.Serialization.ToDtoConversions;
using static Vantor.GameGateway.Client.Serialization.ToModelConversions;
using GameExtensionId = Vantor.GameGateway.Client.Domain.Model.GameExtensionId;
using GameHostId = Vantor.GameGateway.Client.Domain.Model.GameHostId;
using GameId = Vantor.Domain.Model.GameId;
using HostAndPort = Vantor.GameGateway.Client.Domain.Model.HostAndPort;
using LobbyId = Vantor.Domain.Model.LobbyId;
using PlayerId = Vantor.Domain.Model.Players.PlayerId;

namespace Vantor.GameGateway.Client;

/// <summary>Marker of the dedicated server's game gateway API.</summary>
public interface IGameGatewayApi;
