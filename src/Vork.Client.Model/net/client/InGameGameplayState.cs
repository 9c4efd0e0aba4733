/*
 * Drives a connected match from one Update call per frame, whose steps depend on their order:
 * network first, then input, then replication. SetInput only buffers, so a sample waits for the
 * Update whose display tick reaches it. Incoming states pass from Dispatch through the writer into
 * the replicator, which in turn tells the input applier what the server has confirmed. The match
 * phase the writer saw last closes the history some ticks after combat, and from then on states
 * and rule books are ignored. Disconnect or a lost connection hands over to another state.
 */
using System.Globalization;
using Analytics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Common.Packer;
using Engine.Frame;
using Engine.Randomness;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Logger;
using Vork.Common.Match;
using Vork.Common.Net;
using Vork.Common.Networking;
using Vork.Common.Serialization;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Client.Scripts.Model.Gameplay;

/// <summary>
/// The match model while the client plays: each frame it reads the server's messages into the replicator, works
/// out the display time, stamps and sends the user's input, lets the replicator predict, correct and interpolate,
/// and pushes the drawn state into the client's collision world. A message that fails to decode is dropped alone;
/// the rest of the frame still runs.
/// </summary>
public sealed partial class InGameGameplayState : GameplayModelStateBase
{
    /// <summary>Ticks stored after the first post-combat state.</summary>
    public const int PostCombatTicks = 100;

    /// <summary>At most this many messages are read in one frame; the rest wait for the next.</summary>
    public const int MaxMessagesPerFrame = 4096;

    private readonly IPeer _peer;
    private readonly MessageSerializer _serializer;
    private readonly uint _clientEntityId;
    private readonly ITime _time;
    private readonly IReplicator _replicator;
    private readonly StateToSlotWriter _writer;
    /// <summary>
    /// Shared by all messages: RevealType sets it to the buffer, and the handler in Dispatch reads
    /// the body from where that stopped.
    /// </summary>
    private readonly BitUnpacker _unpacker = new();
    private readonly BitPacker _packer = new();
    /// <summary>
    /// Holds rule book acknowledgements only; input messages are packed in the input applier's own
    /// buffer.
    /// </summary>
    private readonly byte[] _sendBuffer = new byte[50];
    private readonly ISimulationTimeSolver _timeSolver;
    private readonly IDebugWrapper _debugWrapper;
    private readonly IPhysicsStateSetter _physicsStateSetter;
    private readonly FpsMonitor _fpsMonitor = new(30);
    private readonly LocalInputApplier _inputApplier;
    private readonly VorkSelectionSender _vorkSelectionSender;
    private readonly IPingProcessor _pingProcessor;
    private readonly ITechnicalStatistics _statistics;
    private readonly IRuleBookHistory _ruleBookHistory;
    private readonly ConnectionInfo _connection;
    /// <summary>
    /// Set by ReadMessages when the writer first reports PostCombat, and not moved by later states.
    /// </summary>
    private int _historyLimit;

    public InGameGameplayState(GameplayModelStateFactory factory, IPeer peer, GameState firstGameState, uint clientEntityId, ConnectionInfo connection,
        IPingProcessor pingProcessor, ISimulationTimeSolver timeSolver)
        : base(factory)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(firstGameState);
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(pingProcessor);
        ArgumentNullException.ThrowIfNull(timeSolver);
        _peer = peer;
        _serializer = factory.Serializer;
        _clientEntityId = clientEntityId;
        _time = factory.Time;
        _timeSolver = timeSolver;
        _debugWrapper = factory.DebugWrapper;
        _physicsStateSetter = factory.PhysicsStateSetter;
        _statistics = factory.Statistics.Collectors;
        _ruleBookHistory = factory.RuleBookHistory;
        _connection = connection;
        _pingProcessor = pingProcessor;
        _writer = new StateToSlotWriter();
        _replicator = factory.ReplicatorFactory.CreateClientReplicator(clientEntityId, firstGameState, timeSolver, _debugWrapper, _ruleBookHistory, factory.Statistics);
        // The first state counts as received now, so the solver knows its tick before the first
        // Update asks for a display time.
        _timeSolver.SetNewStateReceived(_time.UnscaledTime, firstGameState.Time);
        // Starting from the first state's tick makes the applier produce samples only for later
        // ticks.
        _inputApplier = new LocalInputApplier(_serializer, peer, firstGameState.Time);
        _vorkSelectionSender = new VorkSelectionSender(_serializer, peer);
    }

    public override GameplayModelState State => GameplayModelState.Game;

    public override GameState CurrentState => _replicator.CurrentState;

    public override OwnDamageFeed? OwnDamage => _replicator.OwnDamage;

    public override uint ClientEntityId => _clientEntityId;

    public override string ServerAddress => _connection.ServerAddress;

    public override string GameId => _connection.GameId;

    /// <summary>The replicator of this match.</summary>
    public IReplicator Replicator => _replicator;

    /// <summary>The input applier (its window is what the next input message repeats).</summary>
    public LocalInputApplier InputApplier => _inputApplier;

    /// <summary>The tick from which no more states are stored; 0 while there is no limit.</summary>
    public int HistoryLimit => _historyLimit;

    /// <summary>Messages dropped because they failed to decode.</summary>
    public int DroppedMessages { get; private set; }

    /// <summary>
    /// This state had the replicator created and so disposes it; the peer is left alone, because
    /// Update may have passed it on to the next state.
    /// </summary>
    public override void OnExit() => _replicator.Dispose();

    public override void SelectVork(SpawnRequest request) => _vorkSelectionSender.Select(request);

    public override void Disconnect()
    {
        _peer.Disconnect();
        SetNewState(Factory.CreateIdleState(true));
    }

    /// <summary>One user frame of input; dropped outside combat.</summary>
    public override void SetInput(Sample sample)
    {
        // A missing match row fails this pattern too, so input is also dropped while the current
        // state has none.
        if (CurrentState.WorldState.Match[1] is not { StateId: MatchState.Combat })
        {
            return;
        }

        double clientTime = _time.UnscaledTime;
        TimeResult result = _timeSolver.GetCurrentSimulationTime(clientTime);
        // BaseTick is the tick on display, so the sample is stamped for the one after it: at
        // BaseTick 40 it gets tick 41, and Update takes it up once the display reaches 41.
        _inputApplier.AddInput(sample, clientTime, result.BaseTick + 1);
    }

    public override void Update(TimeData timeData)
    {
        long start = _time.ElapsedMilliseconds;
        // The guard keeps a zero or negative delta out of the division and reports 0; a 0.25 s
        // frame gives 4.
        int fps = timeData.UnscaledDeltaTime > 0 ? (int)Math.Min(1 / (float)timeData.UnscaledDeltaTime, int.MaxValue) : 0;
        _statistics.Fps.Add(fps);
        bool debug = _debugWrapper.IsDebugMode;
        if (debug)
        {
            _fpsMonitor.SetFps(fps);
            _debugWrapper.NetworkDebuggingWindow.SetFps(_fpsMonitor.AverageFps);
            _debugWrapper.NetworkDebuggingWindow.SetMinFps(_fpsMonitor.MinFps);
        }

        _peer.Update();
        _pingProcessor.Update(_time.UnscaledTime);
        // On a lost connection the peer goes along to the next state and the frame stops here,
        // before messages are read or anything is predicted.
        if (!_peer.IsConnected)
        {
            SetNewState(Factory.CreateDisconnectedGameState(_peer, _connection));
            return;
        }

        _vorkSelectionSender.SendSelection();
        // Messages are read before the display time is worked out, so states that arrived this
        // frame already count in the last seen tick and time pad used below.
        ReadMessages();
        if (debug && EngineTime.FrameCount % 15 == 0)
        {
            _debugWrapper.NetworkDebuggingWindow.SetPing((int)(_pingProcessor.AveragePing * 1000));
        }

        TimeResult timeResult = _timeSolver.GetCurrentSimulationTime(timeData.ScaledRealTimeSinceStartUp);
        NormalizedInterpolationTime = timeResult.NormalFromBaseTick;
        // The returned list belongs to the applier, which clears it on its next call, so it has to
        // be used up within this frame.
        List<Sample> samples = _inputApplier.GetCollectedInputToApply(timeResult, _replicator.LastSeenServerTick, _replicator.CurrentTimePad, out int bytes);
        _statistics.OutgoingTraffic.Add(bytes);
        // Samples go in before UpdateState so that the ticks it predicts can find their input; a
        // frame that reaches no new tick adds none but still updates the state.
        for (int i = 0; i < samples.Count; i++)
        {
            _replicator.AddInput(samples[i]);
        }

        long mid = _time.ElapsedMilliseconds;
        // c is the time spent up to here and d that of replication and the collision push.
        // SimulationTick gets the sum and ReplicationTick d alone, so 3 ms and 5 ms are recorded
        // as 8 and 5.
        int c = (int)(mid - start);
        _replicator.UpdateState(timeResult, timeData.UnscaledDeltaTime);
        _physicsStateSetter.SetState(_replicator.CurrentState);
        int d = (int)(_time.ElapsedMilliseconds - mid);
        _statistics.SimulationTick.Add(c + d);
        _statistics.ReplicationTick.Add(d);
        // Reseeding with the frame number makes later draws independent of how many were made
        // during the update.
        EngineRandom.InitState(EngineTime.FrameCount);
    }

    /// <summary>
    /// With a limit of 600, a state is still read while the last saved tick is 599, and none from
    /// 600 on.
    /// </summary>
    private bool CanWriteToHistory => _historyLimit == 0 || _replicator.LastSavedTick < _historyLimit;

    private void ReadMessages()
    {
        // The count is tested before TryGetMessage, so at the cap no further message is taken from
        // the peer and lost.
        for (int n = 0; n < MaxMessagesPerFrame && _peer.TryGetMessage(out byte[] buffer, out int start, out int length); n++)
        {
            // Declared outside the try so that the drop report can name the type; it stays 0 when
            // RevealType itself throws.
            byte type = 0;
            try
            {
                _statistics.IncomingTraffic.Add(length);
                type = _serializer.RevealType(buffer, start, length, _unpacker);
                Dispatch(type);
            }
            catch (Exception exception)
            {
                DroppedMessages++;
                ServerMessages.Dropped(exception, type, nameof(InGameGameplayState));
            }
            finally
            {
                // Checked after each message, so the limit already holds for the next one in the
                // same frame: with a last saved tick of 500 it becomes 600.
                if (_historyLimit == 0 && _writer.LastMatchState == MatchState.PostCombat)
                {
                    _historyLimit = _replicator.LastSavedTick + PostCombatTicks;
                }

                // Being in the finally, this gives back the buffer of a failed message too;
                // nothing may read through _unpacker afterwards.
                _peer.Return(buffer);
            }
        }
    }

    private void Dispatch(byte type)
    {
        double now = _time.UnscaledTime;
        TimeResult timeResult = _timeSolver.GetCurrentSimulationTime(now);
        switch ((ServerPacketContent)type)
        {
            case ServerPacketContent.GameState:
                // Past the limit the body simply stays unread, since the next RevealType sets the
                // unpacker to a new message.
                if (CanWriteToHistory)
                {
                    _writer.AddReceivedStateToReplicator(_unpacker, _serializer, _replicator, TimeData.From(_time), timeResult);
                    // Read after the state went in, so it reflects that state; samples up to this
                    // tick leave the window and are not sent again.
                    _inputApplier.MarkInputTickDelivered(_replicator.LastDeliveredInput);
                }

                break;
            case ServerPacketContent.GameStateDelta:
                if (CanWriteToHistory)
                {
                    _writer.AddReceivedStateDeltaToReplicator(_unpacker, _serializer, _replicator, TimeData.From(_time), timeResult);
                    _inputApplier.MarkInputTickDelivered(_replicator.LastDeliveredInput);
                }

                break;
            case ServerPacketContent.Ping:
                _serializer.ReadPingResponse(_unpacker, out PingData ping);
                // Seconds become milliseconds, 0.25 giving 250, and the clamp bounds an extreme
                // result before the cast.
                _statistics.Ping.Add((int)Math.Clamp(_pingProcessor.RoundTrip(ping, now) * 1000, int.MinValue, int.MaxValue));
                _pingProcessor.ProcessReceivedPingData(ping, now);
                break;
            case ServerPacketContent.RuleBookDelta:
                // Past the limit the book is not even read, and a failed read is not acknowledged
                // either.
                if (CanWriteToHistory && _serializer.TryReadRuleBookDelta(_ruleBookHistory, Pools.RuleBook, _unpacker, out RuleBookTables delta, out _))
                {
                    Acknowledge(delta);
                }

                break;
            case ServerPacketContent.RuleBook:
                // A full book in game replaces the held ones (the server sends it when this client lacks a delta's base).
                if (CanWriteToHistory && _serializer.TryReadRuleBook(_ruleBookHistory, Pools.RuleBook, _unpacker, out RuleBookTables book))
                {
                    Acknowledge(book);
                }

                break;
            default:
                Log.Info(string.Format(CultureInfo.InvariantCulture, "Got {0} in {1}", (ServerPacketContent)type, nameof(InGameGameplayState)));
                break;
        }
    }

    /// <summary>
    /// Sent once per accepted book and not repeated, unlike input samples, which is why it goes out
    /// reliably.
    /// </summary>
    private void Acknowledge(RuleBookTables book)
    {
        _packer.Reset(_sendBuffer, 0, _sendBuffer.Length);
        _serializer.WriteRuleBookAck(book, _packer);
        ServerMessages.Send(_peer, _sendBuffer, _packer, reliable: true);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Client received new rulebook. New version is {0}. Latest version is {1}.",
            RuleBookUtils.GetVersion(book), _ruleBookHistory.LatestVersion));
    }
}
