using Vork.Common;

namespace Scripts.Server.Meta;

/// <summary>Which minute of combat a state falls in.</summary>
public interface IBattleIntervalsHelper
{
    int GetCurrentIntervalIndex(GameState gs);
}
