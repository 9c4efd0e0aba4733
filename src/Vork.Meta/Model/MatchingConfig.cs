/*
 * Carries the matchmaking limits and win-rate settings that apply to a player's gear score. Create
 * reads them from two bundles and fills in a default for most absent values. GearScoreGroup passes
 * the catalog settings and its own attributes, while GearScoreGroups passes the catalog settings
 * twice when there are no groups.
 */
using Vantor.Common;
using Vantor.Domain;
using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Model;

/// <summary>The matchmaker's settings of one gear-score group (or of the catalog without groups).</summary>
public sealed class MatchingConfig
{
    public static readonly TimeSpan DefaultHardMatchTime = TimeSpan.FromSeconds(10);
    public static readonly BundlePath MaxPingPath = "mm/max_ping";
    public static readonly BundlePath MaxDistanceSoftPath = "mm/max_distance_soft";
    public static readonly BundlePath MaxDistanceHardPath = "mm/max_distance_hard";
    public static readonly BundlePath BalancedNewGamesPath = "mm/balanced_new_games";
    public static readonly BundlePath HardMatchTimePath = "mm/hard_match_time";
    public static readonly BundlePath DefaultWinRatePath = "win_rate/default";
    public static readonly BundlePath WinRateMatchmakingVectorKPath = "win_rate/matchmaking_vector_k";
    public const double DefaultMaxSoftDistance = 1_000_000.0;
    /// <summary>
    /// One above the soft default, so that the hard limit stays the larger of the two when neither
    /// is configured.
    /// </summary>
    public const double DefaultMaxHardDistance = DefaultMaxSoftDistance + 1;

    public MatchingConfig(Option<long> maxPing, double maxDistanceSoft, double maxDistanceHard, bool balancedNewGames, TimeSpan hardMatchTime,
        WinRate defaultWinRate, double winRateMatchmakingVectorK)
    {
        MaxPing = maxPing;
        MaxDistanceSoft = maxDistanceSoft;
        MaxDistanceHard = maxDistanceHard;
        BalancedNewGames = balancedNewGames;
        HardMatchTime = hardMatchTime;
        DefaultWinRate = defaultWinRate;
        WinRateMatchmakingVectorK = winRateMatchmakingVectorK;
    }

    /// <summary>
    /// Empty when the setting is absent; no default limit is put in its place.
    /// </summary>
    public Option<long> MaxPing { get; }

    public double MaxDistanceSoft { get; }

    public double MaxDistanceHard { get; }

    public bool BalancedNewGames { get; }

    public TimeSpan HardMatchTime { get; }

    public WinRate DefaultWinRate { get; }

    public double WinRateMatchmakingVectorK { get; }

    /// <summary>The maximum ping from <paramref name="globalSettings"/>, every other value from <paramref name="bundle"/>.</summary>
    public static MatchingConfig Create(IReadonlyBundle globalSettings, IReadonlyBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(globalSettings);
        ArgumentNullException.ThrowIfNull(bundle);
        // Since the ping comes from the global settings, a max_ping among a group's attributes has
        // no effect. The other values are not inherited: one missing from the group falls back to
        // the constant here, even if the global settings define it.
        return new MatchingConfig(globalSettings.GetLongOptional(MaxPingPath), bundle.GetDouble(MaxDistanceSoftPath, DefaultMaxSoftDistance),
            bundle.GetDouble(MaxDistanceHardPath, DefaultMaxHardDistance),
            BundleValueConversions.GetBoolWithConversion(bundle, BalancedNewGamesPath, false), ParseHardMatchTime(bundle),
            bundle.GetDouble(DefaultWinRatePath, 0.5), bundle.GetDouble(WinRateMatchmakingVectorKPath, 0.0));
    }

    /// <summary>Absent: 10 s; a whole number: seconds; otherwise a time span or a duration text such as "1m30s".</summary>
    public static TimeSpan ParseHardMatchTime(IReadonlyBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        // Read as an optional raw value because the stored type decides how it is interpreted.
        var value = bundle.GetOptional(HardMatchTimePath);
        if (value.IsEmpty)
            return DefaultHardMatchTime;
        // The number 90 gives 90 seconds. A whole number is handled apart so that its unit is
        // fixed here as seconds; other types go through the general conversion, which receives the
        // path as well.
        return value.Value.UnderlyingType == BundleValueType.Long
            ? TimeSpan.FromSeconds(value.Value.AsInt())
            : BundleValueConversions.AsTimeSpanWithConversion(value.Value, Option.Some(HardMatchTimePath));
    }
}
