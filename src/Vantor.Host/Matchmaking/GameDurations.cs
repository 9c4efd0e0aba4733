using System.Globalization;
using Vantor.Domain.Model.Bundles;

namespace Vantor.Host.Matchmaking;

/// <summary>
/// How long a game can last on its server, read from the game settings the server plays it with: the sum of its
/// phases at their longest (waiting for players, preparation, combat, post-combat). A phase the settings lack counts
/// as <see cref="Unknown"/>, longer than any the game plays by default, so a game is never closed early for it.
/// </summary>
public static class GameDurations
{
    /// <summary>What a game, or one phase the settings lack, is taken to last.</summary>
    public static readonly TimeSpan Unknown = TimeSpan.FromMinutes(15);

    public static readonly IReadOnlyList<string> PhaseSettings =
        ["match_MaxPreCombatDurationS", "match_MaxCombatPreparationDurationS", "match_MaxCombatDurationS", "match_PostCombatDurationS"];

    /// <summary>The share of its combat a game may have played when the last player joins it through an extension.</summary>
    public const double JoinableCombatShare = 0.1;

    public static TimeSpan Longest(IReadonlyBundle gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        var total = TimeSpan.Zero;
        foreach (var key in PhaseSettings)
            total += Phase(gameSettings, key);
        return total;
    }

    /// <summary>
    /// How long after its start a game still takes new players: its waiting for players and its preparation at their
    /// longest, and <see cref="JoinableCombatShare"/> of its combat, so a player who joins late still plays nearly all of it.
    /// </summary>
    public static TimeSpan JoinWindow(IReadonlyBundle gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        return Phase(gameSettings, PhaseSettings[0]) + Phase(gameSettings, PhaseSettings[1]) + Phase(gameSettings, PhaseSettings[2]) * JoinableCombatShare;
    }

    private static TimeSpan Phase(IReadonlyBundle gameSettings, string key)
    {
        var value = gameSettings.GetOptional(key);
        return value.IsEmpty ? Unknown : TimeSpan.FromSeconds(Math.Max(0, Seconds(value.Value)));
    }

    // A number, or a number written as text; anything else counts as unknown.
    private static double Seconds(BundleValue value)
    {
        if (value.UnderlyingType is BundleValueType.Double or BundleValueType.Long)
            return value.AsDouble();
        return value.UnderlyingType == BundleValueType.String && double.TryParse(value.AsString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            ? seconds
            : Unknown.TotalSeconds;
    }
}
