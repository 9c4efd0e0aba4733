using Client.Scripts.Model.Meta;
using Client.Scripts.Model.Purchase;
using Vork.Common;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.Model;

/// <summary>The application model as the views read it.</summary>
public interface IApplicationModel
{
    string ServerAddress { get; }

    string GameId { get; }

    uint ClientId { get; }

    string UpdateURL { get; }

    GameState? InterpolatedState { get; }

    /// <summary>The own vork's hits of every server state received in the match, for the HUD's damage feedback; none outside one.</summary>
    Client.Scripts.Model.Gameplay.ReplicationProcessor.OwnDamageFeed? OwnDamage => null;

    float NormalizedInterpolationTime { get; }

    ApplicationState State { get; }

    IMetaData MetaData { get; }

    IPurchase Purchase { get; }

    bool GameNotFound { get; }

    /// <summary>While searching, why no game is formed yet, as the backend's last answer said.</summary>
    SearchWait SearchWait { get; }

    /// <summary>The game the search found runs already: the player joins it under way (while joining it and in it).</summary>
    bool GameUnderWay { get; }
}
