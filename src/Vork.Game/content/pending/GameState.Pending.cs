// Pending: the game state, in the smallest form the perk settings use (only its rule book). Delete
// this file when the match state model is merged.
namespace Vork.Common;

public sealed class GameState
{
    public int Time = -1;
    public RuleBook.TableSet RuleBook = null!;
}
