using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Profiles;

namespace Vork.Meta.Model;

/// <summary>The player's recent games in the profile as a bool array, oldest first, true for a win.</summary>
public sealed class WinHistory
{
    public static readonly BundlePath Attr = "win_history";

    private readonly WinRateConfig _config;
    private readonly ProfileUnion _profile;

    public WinHistory(WinRateConfig config, ProfileUnion profile)
    {
        _config = Ensure.NotNull(config, nameof(config));
        _profile = Ensure.NotNull(profile, nameof(profile));
    }

    /// <summary>The share of wins over the newest games the configured maximum counts; none below the minimum. After
    /// the maximum was lowered the newest games count, not the oldest, so the rate follows the recent games.</summary>
    public Option<WinRate> WinRate
    {
        get
        {
            var stored = _profile.Attributes.GetOptional(Attr);
            if (stored.IsEmpty)
                return Option<WinRate>.None;
            var games = stored.Value.AsBoolArray();
            var n = Math.Min(games.Length, _config.MaxHistorySize);
            if (n == 0 || n < _config.MinHistorySize)
                return Option<WinRate>.None;
            var wins = games.AsSpan(games.Length - n).Count(true);
            return Option.Some(new WinRate((double)wins / n));
        }
    }

    public void AddEntry(bool isWin)
    {
        var stored = _profile.Attributes.GetOptional(Attr);
        _profile.Attributes.Set(Attr, AddEntry(stored.IsExists ? Option.Some(stored.Value) : Option<BundleValue>.None, _config.MaxHistorySize, isWin));
    }

    /// <summary>The stored games with this one appended, of which only the newest <paramref name="maxHistorySize"/> remain.</summary>
    public static bool[] AddEntry(Option<BundleValue> historyOpt, int maxHistorySize, bool isWin)
    {
        var games = historyOpt.IsExists ? historyOpt.Value.AsBoolArray() : [];
        var all = new bool[games.Length + 1];
        games.CopyTo(all, 0);
        all[^1] = isWin;
        var keep = Math.Max(0, Math.Min(all.Length, maxHistorySize));
        return all[(all.Length - keep)..];
    }
}
