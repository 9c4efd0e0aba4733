using Vork.Common;
using Vork.Common.RuleBook;
using Vork.Common.WorldState;

namespace Scripts.Common.WorldState.Utility;

/// <summary>The questions every combat system asks about the match phase, and the gameplay settings row.</summary>
public static class SingletonUtils
{
    /// <summary>True while the match row of entity 1 is in <see cref="MatchState.Combat"/>.</summary>
    public static bool MatchInProgress(GameState state) =>
        state.WorldState.Match.Count > 0 && state.WorldState.Match[1] is { StateId: MatchState.Combat };

    /// <summary>True once the match row of entity 1 is in <see cref="MatchState.PostCombat"/> or later.</summary>
    public static bool MatchEnded(GameState state) =>
        state.WorldState.Match.Count > 0
        && state.WorldState.Match[1] is { StateId: MatchState.PostCombat or MatchState.ReadyToDispose };

    /// <summary>The rule book's gameplay settings row (entity 1).</summary>
    public static GamePlay GetGamePlaySettings(GameState state) =>
        state.RuleBook?.GamePlay[1] ?? throw new InvalidOperationException("The rule book has no GamePlay row on entity 1.");
}
