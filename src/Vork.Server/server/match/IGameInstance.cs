using System.Text;
using Physics.Scripts;
using Vantor.Domain.Model.Bundles;
using Vork.Common.Match;
using Vork.Common.WorldState;
using BackendTeam = Vantor.GameGateway.Client.Domain.Model.Team;

namespace Vork.Common.AbstractInterfaces;

/// <summary>One hosted match as the runner, the matchmaker, the backend link and the admin interface see it.</summary>
public interface IGameInstance : IDisposable
{
    string Id { get; }

    IVorkWorld World { get; }

    MatchState MatchState { get; }

    bool IsDebug { get; }

    IReadonlyBundle MmAttributes { get; }

    double AllowConnectionsForS { get; }

    /// <summary>Seconds of frame time not yet turned into ticks.</summary>
    float TimeCapacitor { get; }

    ICheatHandler CheatHandler { get; }

    IGameClientManager ClientManager { get; }

    IMetaTeams Teams { get; }

    float LastExtensionTryTime { get; set; }

    double InstanceCreationTime { get; }

    /// <summary>The ticks the match has run since it was built.</summary>
    long TicksRun { get; }

    /// <summary>
    /// The longest wait in real milliseconds between two of the match's ticks (or from its last tick to now) since
    /// the last call, which starts the next such span; 0 before its first tick.
    /// </summary>
    int TakeLongestTickGap();

    void Update(float deltaTime);

    void Publish(StringBuilder responseBuilder);

    void Extend(IEnumerable<BackendTeam> teams);
}

/// <summary>A per-match service updated after each tick.</summary>
public interface IGameInstanceService
{
    void Update(float deltaTime, GameState gs);
}
