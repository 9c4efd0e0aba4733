namespace Vork.Common.Match;

/// <summary>
/// The seed of one draw, made from the match's own values (a tick and the ids of the two parties), so that a
/// generator reseeded with it draws the same numbers however many matches share the thread and whatever they
/// drew before. Each system owns its generator and reseeds it here for every draw.
/// </summary>
public static class MatchSeed
{
    private const int FirstFactor = 16127;
    private const int SecondFactor = 90825;

    /// <summary>The seed of a draw at <paramref name="tick"/> between <paramref name="first"/> and
    /// <paramref name="second"/> (0 when only one entity takes part), in wrapping 32-bit arithmetic.</summary>
    public static int Of(int tick, uint first, uint second = 0) =>
        unchecked(tick + ((int)first * FirstFactor) + ((int)second * SecondFactor));
}
