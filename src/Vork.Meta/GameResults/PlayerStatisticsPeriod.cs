using System.Globalization;

namespace Vork.Meta.GameResults;

/// <summary>Names of the periods of the statistics record's snapshots.</summary>
public static class PlayerStatisticsPeriod
{
    /// <summary>The snapshot taken at the end of the match.</summary>
    public const string Finish = "final";

    /// <summary>The name of the snapshot of a completed combat minute, counted from 1.</summary>
    public static string Minute(int minute) => string.Create(CultureInfo.InvariantCulture, $"minute_{minute}");
}
