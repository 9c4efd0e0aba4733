// The writer that decodes the message being read into the history slot the replicator picks.
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Common.Packer;
using Vork.Common;
using Vork.Common.AbstractInterfaces;
using Vork.Common.WorldState;

namespace Client.Scripts.Model.Gameplay;

public sealed partial class InGameGameplayState
{
    /// <summary>Reads a state message's ticks and lets the replicator choose where its body is decoded.</summary>
    public sealed class StateToSlotWriter : IStateWriter
    {
        /// <summary>
        /// Both fields are set just before the replicator is called, because its callbacks
        /// WriteToState and WriteDeltaToState receive no reader of their own; calling those first
        /// would hit null.
        /// </summary>
        private BitUnpacker? _unpacker;
        private IMessageSerializer? _serializer;

        /// <summary>The match phase of the last state decoded.</summary>
        public MatchState LastMatchState { get; private set; } = MatchState.PreCombat;

        public void AddReceivedStateToReplicator(BitUnpacker unpacker, IMessageSerializer serializer, IReplicator replicator, TimeData timeData, TimeResult timeResult)
        {
            ArgumentNullException.ThrowIfNull(replicator);
            _unpacker = unpacker;
            _serializer = serializer;
            // The header must be read in this order, since each read advances the unpacker; the
            // body stays unread until the replicator calls back with the state to fill.
            int tick = serializer.ReadTick(unpacker);
            int maxInputTick = serializer.ReadMaxInputTick(unpacker);
            replicator.AddStateUsingWriter(this, tick, timeData, timeResult, maxInputTick);
        }

        public void AddReceivedStateDeltaToReplicator(BitUnpacker unpacker, IMessageSerializer serializer, IReplicator replicator, TimeData timeData, TimeResult timeResult)
        {
            ArgumentNullException.ThrowIfNull(replicator);
            _unpacker = unpacker;
            _serializer = serializer;
            // A delta's header holds one tick more: the base tick, which comes ahead of its own.
            int baseTick = serializer.ReadTick(unpacker);
            int tick = serializer.ReadTick(unpacker);
            int maxInputTick = serializer.ReadMaxInputTick(unpacker);
            replicator.AddStateDeltaUsingWriter(this, baseTick, tick, timeData, timeResult, maxInputTick);
        }

        public void WriteToState(GameState state, int tick)
        {
            ArgumentNullException.ThrowIfNull(state);
            // Continues from where the header reads left the unpacker, so it must run before that
            // unpacker is set to another message.
            _serializer!.ReadGameState(state, tick, _unpacker!);
            SetLastState(state);
        }

        public void WriteDeltaToState(GameState baseState, GameState state, int tick)
        {
            ArgumentNullException.ThrowIfNull(state);
            _serializer!.ReadGameStateDelta(baseState, state, tick, _unpacker!);
            SetLastState(state);
        }

        private void SetLastState(GameState state)
        {
            // A state without match row 1 leaves the previous phase in place, so
            // InGameGameplayState, which checks LastMatchState after each message, keeps seeing
            // the last known one.
            if (state.WorldState.Match[1] is { } match)
            {
                LastMatchState = match.StateId;
            }
        }
    }
}
