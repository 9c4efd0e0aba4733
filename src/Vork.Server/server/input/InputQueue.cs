using Scripts.Common.Net;
using Vork.Common.Input;
using Vork.Common.Logger;

namespace Vork.Common.Match;

/// <summary>
/// The input queue of one match. Samples are kept only from 23 ticks before to 40 ticks after the tick about to be
/// simulated, so that one far-future sample cannot take a ring slot that a near one needs. Each tick writes one
/// sample per avatar into its <c>Input</c> row, then the waiting vork selections, newest first.
/// </summary>
public sealed class InputQueue : IInputQueue
{
    /// <summary>How far ahead of the simulated tick a sample may be stamped and still be kept.</summary>
    public const int MaxTicksAhead = 40;

    private readonly Dictionary<uint, IPlayerInputQueue> _receivedInputs = new(12);
    private readonly Stack<(uint ClientId, SpawnRequest Request)> _spawnRequests = new(12);
    private int _tick;

    public int GetMaxInputForId(uint clientId) => QueueOf(clientId).MaxInputTickReceived;

    public void StartTick(int tick) => _tick = tick;

    public void ReceiveInput(uint clientId, Sample sample)
    {
        int tick = sample.PredictedServerTick;
        if (tick < _tick - (PlayerInputQueue.HistorySize - 1) || tick > _tick + MaxTicksAhead)
        {
            return;
        }

        QueueOf(clientId).AddReceivedInput(sample);
    }

    public void ReceiveSpawnRequest(uint clientId, SpawnRequest request) => _spawnRequests.Push((clientId, request));

    public void ApplyInputToGameState(GameState gameState)
    {
        ArgumentNullException.ThrowIfNull(gameState);
        var ws = gameState.WorldState;
        _tick = gameState.Time;
        var avatars = ws.Avatar;
        for (int i = 0; i < avatars.Count; i++)
        {
            try
            {
                uint id = avatars.IdAt(i);
                IPlayerInputQueue q = QueueOf(id);
                Sample sample = q.GetInputForToApplyToTick(gameState.Time, out bool extrapolated);
                var input = ws.Input[id];
                if (input is not null)
                {
                    sample.CopyToComponent(input);
                }

                if (!extrapolated)
                {
                    avatars.CmpAt(i).LastInputTime = gameState.Time;
                }

                var volatileRow = ws.AvatarVolatile[id];
                if (volatileRow is not null)
                {
                    volatileRow.PlayerSimulationTick = sample.ClientTick;
                    volatileRow.ExtrapolatedInput = extrapolated;
                    volatileRow.InputLost = q.InputLost;
                }
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }

        while (_spawnRequests.Count > 0)
        {
            (uint clientId, SpawnRequest request) = _spawnRequests.Pop();
            var input = ws.Input[clientId];
            if (input is null)
            {
                continue;
            }

            input.SelectedVorkItemId = request.VorkItemId;
            input.SelectedSpawnPointId = request.SpawnPointId;
        }
    }

    private IPlayerInputQueue QueueOf(uint clientId)
    {
        if (!_receivedInputs.TryGetValue(clientId, out IPlayerInputQueue? queue))
        {
            queue = new PlayerInputQueue();
            _receivedInputs.Add(clientId, queue);
        }

        return queue;
    }
}
