/*
 * Hides the jump after a rollback by blending from the last drawn poses. Within a frame,
 * RegisterCorrection must come before SaveLastInterpolatedValues, which then leaves the previous
 * frame's poses in place as the starting point.
 */
using Vork.Common;

namespace Client.Scripts.Model.Gameplay.ReplicationProcessor;

/// <summary>
/// For one second after a correction, moves the drawn positions and rotations from where they were drawn towards
/// the new interpolated ones by a fraction that grows to 1.
/// </summary>
public sealed class Corrector : ICorrector
{
    public const float CorrectionDuration = 1f;

    private readonly GameState _buffer;
    private readonly CorrectableDataBuffer _lastRenderedData = new();
    private float _correctionTimeBudget;
    private bool _isInCorrection;

    public Corrector(GameState.GameStatePools pools)
    {
        _buffer = new GameState(pools);
    }

    public bool IsInCorrection => _isInCorrection;

    public void RegisterCorrection()
    {
        _correctionTimeBudget = CorrectionDuration;
        _isInCorrection = true;
    }

    public void SaveLastInterpolatedValues(GameState state)
    {
        if (!_isInCorrection)
        {
            _lastRenderedData.GetValues(state);
        }
    }

    public GameState GetCorrectedInterpolatedState(float deltaTime, GameState interpolated)
    {
        ArgumentNullException.ThrowIfNull(interpolated);
        if (!_isInCorrection)
        {
            return interpolated;
        }

        _correctionTimeBudget -= deltaTime;
        // A budget of exactly 0 still blends, with fraction 1; below 0 the interpolated state is
        // returned itself.
        if (_correctionTimeBudget < 0)
        {
            _isInCorrection = false;
            return interpolated;
        }

        _buffer.Copy(interpolated);
        _buffer.Projectiles = interpolated.Projectiles;
        _lastRenderedData.ApplyValues(_buffer);
        // With frames of 0.1 s the fraction is 0.1, then 0.2: an offset of 10 shrinks to 9, then
        // to 7.2, since each step starts from the pose saved on the next line.
        _buffer.WorldState.Interpolate(_buffer.WorldState, interpolated.WorldState, 1 - _correctionTimeBudget);
        _lastRenderedData.GetValues(_buffer);
        return _buffer;
    }
}
