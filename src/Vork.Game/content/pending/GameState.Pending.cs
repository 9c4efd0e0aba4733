// Pending: the game state of one tick, in the smallest form the perk settings use (only its rule book),
// with the real type's shape. Delete this file when the game state is merged.
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Common;

public sealed class GameState(GameState.GameStatePools pools)
{
    public int Time = -1;
    public RuleBookSet? RuleBook;
    public readonly GameStatePools Pools = pools;

    public sealed class GameStatePools
    {
        public readonly RuleBookSet.Pools RuleBook = new();
    }
}
