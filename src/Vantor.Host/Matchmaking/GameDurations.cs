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

    public static TimeSpan Longest(IReadonlyBundle gameSettings)
    {
        ArgumentNullException.ThrowIfNull(gameSettings);
        var total = TimeSpan.Zero;
        foreach (var key in PhaseSettings)
        {
            var value = gameSettings.GetOptional(key);
            total += value.IsEmpty ? Unknown : TimeSpan.FromSeconds(Math.Max(0, Seconds(value.Value)));
        }
        return total;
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
