using Client.Scripts.Common.TimeService;
using Vantor.GameGateway.Client;
using Vantor.GameGateway.Client.Domain.Model.Catalog;
using Vork.Meta.Model;

namespace Scripts.Server.Meta;

/// <summary>The backend link as its polling modes see it.</summary>
public interface IGameMetaModeContext
{
    /// <summary>The catalogs received so far, sent with every catalog request; only ever appended to.</summary>
    List<KnownCatalog> KnownCatalogs { get; }

    VorkCatalog? LastCatalog { get; set; }

    /// <summary>The gateway API; null before the link has made it and after it stopped.</summary>
    GameGatewayApi? Api { get; }

    ITime Time { get; }

    /// <summary>The backend answered a host_games request: this host is registered on the current connection.</summary>
    void OnHosted();
}
