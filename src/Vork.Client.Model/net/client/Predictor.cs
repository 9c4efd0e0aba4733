using Client.Scripts.Input;
using Vork.Common;
using Vork.Common.Input;
using Vork.Common.Match;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>Predicts the own vork tick by tick up to the tick after the display tick.</summary>
public sealed class Predictor : IDisposable
{
    /// <summary>At most this many ticks are predicted in one frame; after a longer stall the base skips ahead.</summary>
    public const int MaxTicksPerFrame = 100;

    private readonly IHistory<Sample> _inputHistory;
    private readonly IGameStatePrediction _prediction;
    private readonly IGameStateHistory _localHistory;
    private readonly IGapFiller _gapFiller;

    public Predictor(int firstTick, IHistory<Sample> inputHistory, IGameStatePrediction prediction, IGameStateHistory localHistory, IGapFiller gapFiller)
    {
        LastPredictionBase = firstTick;
        _inputHistory = inputHistory;
        _prediction = prediction;
        _localHistory = localHistory;
        _gapFiller = gapFiller;
    }

    /// <summary>The last tick from which a prediction was made; it only grows.</summary>
    public int LastPredictionBase { get; private set; }

    public void Process(TimeResult timeResult, uint clientId, int currentTimePad)
    {
        if ((long)timeResult.BaseTick - LastPredictionBase > MaxTicksPerFrame)
        {
            LastPredictionBase = timeResult.BaseTick - MaxTicksPerFrame;
        }

        while (LastPredictionBase < timeResult.BaseTick)
        {
            int b = ++LastPredictionBase;
            Sample input = _inputHistory.Get(b);
            GameState left = _localHistory.Get(b);
            GameState right = _localHistory.Get(b + 1);
            if (left.Time != b)
            {
                _gapFiller.CheckHistoryGap(b);
            }

            if (right.Time != b + 1)
            {
                _gapFiller.CheckHistoryGap(b + 1);
            }

            _prediction.Predict(input, left, right, clientId, currentTimePad, isRollback: false);
        }
    }

    public void Dispose() => _prediction.Dispose();
}
