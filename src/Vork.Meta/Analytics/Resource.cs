/*
 * Describes what a resource movement is about, as a type, a name, an amount and an optional
 * source. The factories fix the type and name texts that VorkAnalytics later writes into its
 * events, so changing a text here changes the recorded data. Only resources made from spent money
 * carry a source.
 */
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Wallets;
using Vork.Meta.Model;
using VorkModel = Vork.Meta.Model.Vork;

namespace Vork.Meta.Analytics;

/// <summary>One kind and amount of something that moved in or out of what the player owns.</summary>
public readonly record struct Resource(string Type, string Name, int Amount, Option<string> Source)
{
    /// <summary>
    /// Passed as the outcomes of an exchange, this empty collection records no outcome, only the
    /// income.
    /// </summary>
    public static readonly IReadOnlyCollection<Resource> Free = [];
    public static readonly Resource RegularGift = new("daily_chest", "daily_chest", 1, Option<string>.None);
    public static readonly Resource BattleChest = new("battle_chest", "battle_chest", 1, Option<string>.None);

    public static Resource VorkExp(int amount) => new("exp", "exp", amount, Option<string>.None);

    /// <summary>
    /// The number goes into the name, not the amount: slot 2 becomes "slot_2" with amount 0.
    /// </summary>
    public static Resource DropTeamSlot(int number) =>
        new("slot", string.Format(CultureInfo.InvariantCulture, "slot_{0}", number), 0, Option<string>.None);

    /// <summary>
    /// Shares its name format with PerkUnlock, for example a level 3 perk ending in "_lvl_03"; only
    /// the type tells the two apart.
    /// </summary>
    public static Resource PerkLevel(Perk perk) => new("lvl_perk", ActionThing.Perk(perk).Name, 0, Option<string>.None);

    public static Resource PerkUnlock(Perk perk) => new("unlock_perk", ActionThing.Perk(perk).Name, 0, Option<string>.None);

    public static Resource PerkSlot(int number) =>
        new("unlock_perk_slot", string.Format(CultureInfo.InvariantCulture, "perk_slot_{0}", number), 0, Option<string>.None);

    public static Resource Gem(PerkGemKind kind, int size, int amount) => new("gem", ActionThing.Gem(kind, size).Name, amount, Option<string>.None);

    public static Resource From(Money money)
    {
        ArgumentNullException.ThrowIfNull(money);
        return new Resource(money.Currency.Name, money.Currency.Name, money.Amount, Option<string>.None);
    }

    public static Resource From(SpentMoney spent) =>
        new(spent.Currency.Name, spent.Currency.Name, spent.Amount, Option.Some(spent.Source.Name));

    /// <summary>"vork" named by the vork's name and level, unpadded.</summary>
    public static Resource From(VorkModel vork)
    {
        ArgumentNullException.ThrowIfNull(vork);
        return new Resource("vork", string.Format(CultureInfo.InvariantCulture, "{0}_{1}", vork.Name, vork.Level), 1, Option<string>.None);
    }

    /// <summary>
    /// Lets Money be passed directly wherever a Resource is expected, such as TrackIncome; a null
    /// Money throws in From.
    /// </summary>
    public static implicit operator Resource(Money money) => From(money);

    public static implicit operator Resource(SpentMoney spent) => From(spent);
}
