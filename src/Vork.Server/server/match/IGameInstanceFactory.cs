using Vantor.Domain.Model.Bundles;
using Vork.Common.AbstractInterfaces;
using Vork.Meta.Model;

namespace Vork.Common.Match;

/// <summary>Builds match instances: for backend games and for debug matches.</summary>
public interface IGameInstanceFactory
{
    IGameInstance CreateDebug(string mapId, GameState.GameStatePools? pools, VorkCatalog? catalog);

    IGameInstance Create(GameState.GameStatePools pools, string id, string mapId, List<Team> teams, VorkCatalog catalog, IReadonlyBundle attributes, string region);

    /// <summary>A backend match built on a stock of its own; safe to call on a thread other than the matches' one.</summary>
    IGameInstance Create(MatchStock stock, string id, string mapId, List<Team> teams, VorkCatalog catalog, IReadonlyBundle attributes, string region);
}
