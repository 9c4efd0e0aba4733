/*
 * Places a player in a two-number space so that opponents can be compared by straight-line
 * distance. Create derives the components from the gear score and win rate, and the constructor
 * stores what it is given. IsWithinDistance calls the instance Distance, which passes both
 * component lists to the static Distance for the arithmetic.
 */
using System.Globalization;

namespace Vork.Meta.Model;

/// <summary>The matchmaking position of a player: the gear score and the gear score weighted by the win rate.</summary>
public sealed class MatchmakingVector
{
    public MatchmakingVector(GearScore gearScore, WinRate winRate, IReadOnlyList<double> components)
    {
        GearScore = gearScore;
        WinRate = winRate;
        Components = components;
    }

    public GearScore GearScore { get; }

    public WinRate WinRate { get; }

    public IReadOnlyList<double> Components { get; }

    /// <summary>The vector of a score; without a win rate the group's default one is used.</summary>
    public static MatchmakingVector Create(MatchingConfig config, GearScore gearScore, Vantor.Common.Option<WinRate> winRateOpt)
    {
        ArgumentNullException.ThrowIfNull(config);
        var winRate = winRateOpt.GetOrElse(config.DefaultWinRate);
        // With gear score 1000, win rate 0.5 and a factor of 1 the components are [1000, 500], so
        // the factor sets how much the win rate counts against raw gear.
        return new MatchmakingVector(gearScore, winRate, [gearScore.Value, gearScore.Value * winRate.Value * config.WinRateMatchmakingVectorK]);
    }

    public double Distance(MatchmakingVector that) => Distance(Components, (that ?? throw new ArgumentNullException(nameof(that))).Components);

    /// <summary>
    /// The bound is inclusive: a distance equal to the limit still matches.
    /// </summary>
    public bool IsWithinDistance(MatchmakingVector that, double distance) => Distance(that) <= distance;

    public static double Distance(IReadOnlyCollection<double> v1, IReadOnlyCollection<double> v2)
    {
        ArgumentNullException.ThrowIfNull(v1);
        ArgumentNullException.ThrowIfNull(v2);
        // The loop below stops at the shorter sequence, so unequal lengths must be refused here or
        // the extra components would be silently ignored.
        if (v1.Count != v2.Count)
        {
            throw new ArgumentException("Unexpected components count: (" + string.Format(CultureInfo.InvariantCulture, "{0}={1},", "v1Dimensions", v1.Count)
                + string.Format(CultureInfo.InvariantCulture, "{0}={1})", "v2Dimensions", v2.Count), nameof(v1));
        }
        var sum = 0.0;
        using var a = v1.GetEnumerator();
        using var b = v2.GetEnumerator();
        // Sums squared differences: [1000, 500] against [970, 460] gives 900 + 1600 = 2500, a
        // distance of 50. Two empty collections give 0.
        while (a.MoveNext() && b.MoveNext())
            sum += (b.Current - a.Current) * (b.Current - a.Current);
        return Math.Sqrt(sum);
    }

    /// <summary>
    /// Invariant formatting keeps the decimal point, so the commas can only be separators.
    /// </summary>
    public override string ToString() =>
        "Components=" + string.Join(",", Components.Select(c => c.ToString(CultureInfo.InvariantCulture)));
}
