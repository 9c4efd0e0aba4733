/*
 * Pins the order in which one Update of the in-game state calls its collaborators. The peer,
 * statistics, physics setter and replicator are fakes that append a word to one shared trace list,
 * so calls across separate objects become a single sequence to compare. The test creates the state
 * at tick 100, queues a vork choice and a state message of tick 120, moves the clock and updates
 * once. The replicator fake also passes the arrival of a full state on to the time solver, and
 * Collapse shortens long runs of AddInput before the comparison.
 */
using Analytics;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Common.Packer;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;
using Vork.Common.Serialization;
using Vork.Testing.Common.Systems;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>The in-game frame's steps in their order, heard through recording collaborators.</summary>
public class InGameFrameOrderTests
{
    [Fact]
    public void A_frame_runs_its_steps_in_order()
    {
        var trace = new List<string>();
        var time = new ManualTime();
        var peer = new ScriptedPeer { IsConnected = true, Trace = trace.Add };
        var serializer = new MessageSerializer();
        var factory = new GameplayModelStateFactory(new OnePeer(peer), serializer, time, new Replicators(trace), 20, 0.1, new FakeDebugWrapper(),
            new Setter(trace), new Statistics(trace));
        var match = new TestMatch(tick: 100);
        var state = (InGameGameplayState)factory.CreateInGameState(peer, match.State, 4, new ConnectionInfo("a", 1, "g", "p", "n"),
            new PingProcessor(peer, serializer));
        // Nothing is sent at this call: the trace has "send VorkSelect" only after "Fps", "peer
        // update" and "send Ping", so the choice waits for Update.
        state.SelectVork(new Scripts.Common.Net.SpawnRequest(7, 0));
        // A second later the state of tick 120 comes: the display moves on towards it, and input of the ticks passed is due.
        match.Tick = 120;
        var buffer = new byte[4096];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        serializer.WritePersonalGameState(match.State, packer, 4, 0);
        // The range makes a new array of just the bytes written, so the unused rest of the 4096 is
        // not read as part of the message.
        peer.Deliver(buffer[..packer.ByteCount]);
        // One second at 20 ticks a second covers the 20 ticks from 100 to 120.
        time.Advance(1.0);

        state.Update(TimeData.From(time));

        // Ping, PacketLoss and Latency have collectors too but are not listed, so a figure added
        // to one of them in this frame fails the comparison.
        Assert.Equal(
        [
            "Fps", "peer update", "send Ping", "send VorkSelect", "IncomingTraffic", "AddState 120",
            "send Input", "OutgoingTraffic", "AddInput", "AddInput", "UpdateState", "SetState", "SimulationTick", "ReplicationTick",
        ], Collapse(trace));
        // One message was delivered, so the count has to be exactly one; zero or two fails.
        Assert.Equal(1, peer.Returned);
    }

    // Runs of AddInput are kept as they are; the number depends on how far the display advanced (one per tick).
    private static List<string> Collapse(List<string> trace)
    {
        var result = new List<string>();
        foreach (string step in trace)
        {
            // From the third in a row on, AddInput is skipped: five leave two, while one stays one
            // and still fails the comparison. Count > 1 keeps result[^2] in range.
            if (step == "AddInput" && result.Count > 1 && result[^1] == "AddInput" && result[^2] == "AddInput")
            {
                continue;
            }

            result.Add(step);
        }

        return result;
    }

    private sealed class OnePeer(ScriptedPeer peer) : Vork.Common.Networking.IPeerFactory
    {
        public Vork.Common.Networking.IPeer CreateClientPeer(string serverAddress, int port) => peer;

        public Vork.Common.Networking.IPeer CreateLocalClientPeer() => peer;
    }

    private sealed class Setter(List<string> trace) : IPhysicsStateSetter
    {
        public void SetState(GameState gameState) => trace.Add("SetState");
    }

    private sealed class Collector(List<string> trace, string name) : IDataCollector
    {
        /// <summary>
        /// Drops the value and writes the name, so the trace tells when a figure is collected and
        /// not what it was.
        /// </summary>
        public void Add(int value) => trace.Add(name);
    }

    private sealed class Statistics(List<string> trace) : ITechnicalStatisticCollector
    {
        public BattleStatisticData LatestStats { get; } = new();

        public ITechnicalStatistics Collectors { get; } = new Collectors(new Collector(trace, "Fps"), new Collector(trace, "Ping"), new Collector(trace, "IncomingTraffic"),
            new Collector(trace, "OutgoingTraffic"), new Collector(trace, "SimulationTick"), new Collector(trace, "ReplicationTick"),
            new Collector(trace, "PacketLoss"), new Collector(trace, "Latency"));

        public Task SendStatisticsAsync(string? gameId, string period) => Task.CompletedTask;

        public void SendStatistics(string? gameId, string period)
        {
        }

        public void Clear()
        {
        }
    }

    private sealed class Replicators(List<string> trace) : IReplicatorFactory
    {
        public IReplicator CreateClientReplicator(uint clientId, GameState firstGameState, ISimulationTimeSolver simulationTimeSolver, IDebugWrapper debugWrapper,
            IRuleBookHistory ruleBookHistory, ITechnicalStatisticCollector technicalStatisticCollector) => new Replicator(trace, firstGameState, simulationTimeSolver);
    }

    // Tells the time solver of each state, as the client's replicator does.
    private sealed class Replicator(List<string> trace, GameState first, ISimulationTimeSolver solver) : IReplicator
    {
        public int LastDeliveredInput => 0;

        public int CurrentTimePad => 5;

        public int LastSavedTick => 0;

        public int LastSeenServerTick => 0;

        /// <summary>
        /// Stays the first state whatever is added, so the frame always reads tick 100 from here.
        /// </summary>
        public GameState CurrentState => first;

        public void AddStateUsingWriter(IStateWriter writer, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick)
        {
            trace.Add("AddState " + tick);
            // The solver learns of tick 120 here, before the later steps of the same frame.
            solver.SetNewStateReceived(timeData.UnscaledRealTimeSinceStartUp, tick);
        }

        /// <summary>
        /// Records the tick alone and leaves the solver untouched; the test delivers a full state,
        /// so this path is not taken.
        /// </summary>
        public void AddStateDeltaUsingWriter(IStateWriter writer, int baseTick, int tick, TimeData timeData, TimeResult timeResult, int maxInputTick) =>
            trace.Add("AddDelta " + tick);

        public void UpdateState(TimeResult timeResult, double deltaTime) => trace.Add("UpdateState");

        public void AddInput(Sample frame) => trace.Add("AddInput");

        public void Dispose()
        {
        }
    }
}
