using Vantor.Domain.Model.Bundles;

namespace Vork.Meta.Model;

/// <summary>Attribute paths of matchmaking and hosting attribute bundles.</summary>
public static class MatchmakingAttributes
{
    public static readonly BundlePath WaitTime = "wait_time";
    public static readonly BundlePath Age = "age";
    public static readonly BundlePath GearScore = "gear_score";
    public static readonly BundlePath WinRate = "win_rate";
    public static readonly BundlePath Map = "map";
    public static readonly BundlePath Region = "region";

    /// <summary>Prefix of one attribute per measured region: the prefix and the region's name (plain text).</summary>
    public const string RegionPingPrefix = "region_ping_";
}
