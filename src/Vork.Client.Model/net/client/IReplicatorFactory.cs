/*
 * Declares the one call that gives a match its replicator, built from the client id, the first
 * state and the services passed in.
 */
using Analytics;
using Vork.Common;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Builds the replicator of each in-game state.</summary>
public interface IReplicatorFactory
{
    IReplicator CreateClientReplicator(uint clientId, GameState firstGameState, ISimulationTimeSolver simulationTimeSolver, IDebugWrapper debugWrapper,
        IRuleBookHistory ruleBookHistory, ITechnicalStatisticCollector technicalStatisticCollector);
}
