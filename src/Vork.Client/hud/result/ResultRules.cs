/*
 * Turns team scores into a result and its text keys. Scores are truncated before they are
 * compared, so 99.9 against 99.2 becomes 99 against 99, a draw. NaN and infinity truncate to 0.
 */
namespace Client.Scripts.View.Hud;

public static class ResultRules
{
    /// <summary>A score truncated to an unsigned whole number; a negative one is 0.</summary>
    public static uint Truncate(float score) => score > 0f && float.IsFinite(score) ? (uint)Math.Min(score, uint.MaxValue) : 0u;

    public static MatchResult Result(uint ally, uint enemy) => ally == enemy ? MatchResult.Draw : ally > enemy ? MatchResult.Victory : MatchResult.Defeat;

    public static (string Header, string Text) Keys(MatchResult result) => result switch
    {
        MatchResult.Victory => ("postcombat.win.header", "postcombat.win.text"),
        MatchResult.Defeat => ("postcombat.lose.header", "postcombat.lose.text"),
        _ => ("postcombat.draw.header", "postcombat.draw.text"),
    };
}
