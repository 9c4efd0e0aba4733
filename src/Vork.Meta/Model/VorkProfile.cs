/*
 * Reads and writes the game's counters, flags and login date as attributes of the wrapped profile.
 * Nothing is cached here, so each property goes to the attributes and two wrappers of one profile
 * see the same values. The increment methods read, add one and write back through those
 * properties.
 */
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Purchases;

namespace Vork.Meta.Model;

/// <summary>The player's profile with the game's counters.</summary>
public sealed class VorkProfile
{
    /// <summary>
    /// These paths are the keys of stored player data; changing one makes existing values
    /// unreachable and the getters fall back to their defaults.
    /// </summary>
    public static readonly BundlePath GamesCountPath = "games_count";
    public static readonly BundlePath WinGamesCountPath = "win_games_count";
    public static readonly BundlePath PreviousGearScorePath = "previous_gear_score";
    public static readonly BundlePath HasPurchasedPath = "has_purchased";
    public static readonly BundlePath LastLoginDateAttribute = "login_date";

    private readonly IVorkCatalog _catalog;

    public VorkProfile(IVorkCatalog catalog, ProfileUnion profile)
    {
        _catalog = Ensure.NotNull(catalog, nameof(catalog));
        BackedProfile = Ensure.NotNull(profile, nameof(profile));
    }

    public ProfileUnion BackedProfile { get; }

    public string Name
    {
        get => BackedProfile.Name;
        set => BackedProfile.Name = value;
    }

    public DateTimeOffset RegisteredAt => BackedProfile.RegisteredAt;

    public BundleUnion Attributes => BackedProfile.Attributes;

    public int GamesCount
    {
        get => Attributes.GetInt(GamesCountPath, 0);
        set => Attributes.Set(GamesCountPath, (long)value);
    }

    public int WinGamesCount
    {
        get => Attributes.GetInt(WinGamesCountPath, 0);
        set => Attributes.Set(WinGamesCountPath, (long)value);
    }

    public Option<GearScore> PreviousGearScore
    {
        get => Attributes.GetDoubleOptional(PreviousGearScorePath).Map(v => new GearScore(v));
        set
        {
            // An empty value removes the attribute, so the getter returns none afterwards instead
            // of a score of zero.
            if (value.IsExists)
                Attributes.Set(PreviousGearScorePath, value.Value.Value);
            else
                Attributes.Remove(PreviousGearScorePath);
        }
    }

    /// <summary>
    /// Built anew on each read, which loses nothing because the games themselves are stored in the
    /// profile.
    /// </summary>
    public WinHistory WinHistory => new(_catalog.WinRate, BackedProfile);

    public bool HasPurchased
    {
        get => Attributes.GetBool(HasPurchasedPath, false);
        set => Attributes.Set(HasPurchasedPath, value);
    }

    /// <summary>
    /// At the largest int the checked addition throws before the setter runs, so the stored count
    /// stays as it was.
    /// </summary>
    public int IncGamesCount() => GamesCount = checked(GamesCount + 1);

    public int IncWinGamesCount() => WinGamesCount = checked(WinGamesCount + 1);

    /// <summary>Stores <paramref name="now"/> as the last login when the period has passed; returns the date stored before.</summary>
    public Option<DateTime> UpdateLastLoginDate(DateTime now, TimeSpan loginRefreshPeriod)
    {
        // Only ticks are stored, without a kind, and they are read back as UTC; callers should
        // therefore pass now in UTC.
        var stored = Attributes.GetLongOptional(LastLoginDateAttribute).Map(ticks => new DateTime(ticks, DateTimeKind.Utc));
        if (IsDateShouldBeUpdated(now, stored, loginRefreshPeriod))
            Attributes.Set(LastLoginDateAttribute, now.Ticks);
        return stored;
    }

    /// <summary>
    /// With a period of 24 hours, a login 23 hours after the stored one keeps the old date and one
    /// after exactly 24 hours replaces it. A zero period always updates, even when now is earlier
    /// than the stored date.
    /// </summary>
    public static bool IsDateShouldBeUpdated(DateTime now, Option<DateTime> lastLoginOpt, TimeSpan loginRefreshPeriod) =>
        lastLoginOpt.IsEmpty || loginRefreshPeriod == TimeSpan.Zero || now - lastLoginOpt.Value >= loginRefreshPeriod;

    public int GetBuyCount(ProductId id) => Attributes.GetInt(BuyCountPath(id), 0);

    /// <summary>
    /// A product id "pack" gives the key "pack_buy_count".
    /// </summary>
    public static BundlePath BuyCountPath(ProductId id) => Ensure.NotNull(id, nameof(id)).Value + "_buy_count";

    public void IncrementBuyCount(ProductId id) => Attributes.Set(BuyCountPath(id), (long)checked(GetBuyCount(id) + 1));
}
