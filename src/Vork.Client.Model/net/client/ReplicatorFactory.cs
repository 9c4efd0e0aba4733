/*
 * Wires the parts of a replicator around one first game state. A bot gets only a server history,
 * while a full client also gets a local history, an input history and the prediction, rollback and
 * interpolation parts that share them. The prediction logic made here runs in the single collision
 * world built by the constructor, so Dispose belongs after the last replicator is done.
 */
using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Utils;
using Physics.Scripts;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;
using ProjectileWorld = Vork.Common.Projectiles.Ecs.World;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// Builds client replicators (or, for headless bots, bot replicators). Every replicator it makes predicts in the one
/// collision world the factory made; the factory and that world outlive the replicators.
/// </summary>
public sealed class ReplicatorFactory : IReplicatorFactory, IDisposable
{
    private readonly bool _isBot;
    private readonly IBadConnectionDataStorage _badConnection;
    private readonly ITime _time;
    private readonly VorkWorld _world;

    public ReplicatorFactory(bool isBot, IBadConnectionDataStorage badConnection, IVorkTemplateFactory templateFactory, ITime time)
    {
        ArgumentNullException.ThrowIfNull(badConnection);
        ArgumentNullException.ThrowIfNull(templateFactory);
        ArgumentNullException.ThrowIfNull(time);
        _isBot = isBot;
        _badConnection = badConnection;
        _time = time;
        _world = new VorkWorld(templateFactory, "ClientReplicatorPhysics");
    }

    /// <summary>The collision world of client prediction.</summary>
    public IVorkWorld World => _world;

    public IReplicator CreateClientReplicator(uint clientId, GameState firstGameState, ISimulationTimeSolver simulationTimeSolver, IDebugWrapper debugWrapper,
        IRuleBookHistory ruleBookHistory, ITechnicalStatisticCollector technicalStatisticCollector)
    {
        ArgumentNullException.ThrowIfNull(firstGameState);
        ArgumentNullException.ThrowIfNull(simulationTimeSolver);
        ArgumentNullException.ThrowIfNull(debugWrapper);
        ArgumentNullException.ThrowIfNull(ruleBookHistory);
        ArgumentNullException.ThrowIfNull(technicalStatisticCollector);
        var projectiles = new ProjectileWorld();
        firstGameState.Projectiles = projectiles;
        // Changes the given state itself: a weapon with 12 shots fired gets 12 handled, so shots
        // from before this state leave no difference between the two counts.
        foreach ((uint _, Vork.Common.WorldState.WeaponShot shot) in firstGameState.WorldState.WeaponShot)
        {
            shot.ShotsHandled = shot.ShotsFired;
        }

        var pools = firstGameState.Pools;
        var server = new GameStateHistory(pools, GameState.HistorySize, null);
        // Only the local history is given the projectile world, the same one the first state now
        // holds; the server history gets null.
        var local = new GameStateHistory(pools, GameState.HistorySize, projectiles);
        if (firstGameState.RuleBook is { } rules)
        {
            server.UpdateRulebook(rules);
            local.UpdateRulebook(rules);
        }

        // A bot returns before any prediction part is built and is given neither the local history
        // nor the collision world.
        if (_isBot)
        {
            return new BotReplicator(clientId, firstGameState, server, simulationTimeSolver, ruleBookHistory);
        }

        var gapFiller = new GapFiller(local, server);
        // One instance goes to the predictor, the rollback and the replicator, so a replayed tick
        // looks up its input where the first prediction did.
        var inputHistory = new History<Sample>(GameState.HistorySize);
        var logic = new ClientGameLogic(_world);
        logic.Init(firstGameState);
        var prediction = new GameStatePrediction(pools, logic);
        var rollback = new RollbackSystem(local, prediction, inputHistory, debugWrapper);
        // Process raises its base before predicting, so from a first state of tick 500 the first
        // prediction normally starts at 501 and fills 502.
        var predictor = new Predictor(firstGameState.Time, inputHistory, prediction, local, gapFiller);
        var interpolator = new GameStateInterpolator(local);
        return new ClientReplicator(clientId, firstGameState, server, local, inputHistory, simulationTimeSolver, rollback, predictor, interpolator,
            _badConnection, ruleBookHistory, _time, debugWrapper, technicalStatisticCollector);
    }

    public void Dispose() => _world.Dispose();
}
