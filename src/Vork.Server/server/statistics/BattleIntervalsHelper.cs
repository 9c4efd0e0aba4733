using Vork.Common;
using Vork.Common.WorldState;

namespace Scripts.Server.Meta;

/// <summary>
/// Minutes of combat, counted from the end of the preparation the rule book allows: tick t of combat lies in
/// minute ⌈(t − start) / 1200⌉; outside combat the index is 0.
/// </summary>
public sealed class BattleIntervalsHelper : IBattleIntervalsHelper
{
    public const int SecondsInInterval = 60;

    private bool _isInitialized;
    private int _ticksPerInterval;
    private int _battleStartTick;

    public int GetCurrentIntervalIndex(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        if (!_isInitialized)
        {
            _isInitialized = true;
            _ticksPerInterval = SecondsInInterval * 20;
            _battleStartTick = gs.RuleBook?.Match[1]?.MaxCombatPreparationDurationTicks ?? 0;
        }

        if (gs.WorldState.Match[1]?.StateId != MatchState.Combat)
            return 0;
        return (int)MathF.Ceiling((float)(gs.Time - _battleStartTick) / _ticksPerInterval);
    }
}
