/*
 * Turns the caller's typed values into flat command objects: ids become their numbers or texts,
 * and currencies and gem kinds become names. It keeps no state, and each call returns a new object
 * without sending it. Where a method checks its arguments, a failed check throws before a command
 * exists. Other methods, such as UnlockPerk and MergeGems, copy their numbers and texts as given,
 * so a command from here is not proof that its values are in range.
 */
using Vantor.Common;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Items;
using Vork.Meta.Model;

namespace Vork.Meta.Commands;

/// <summary>The only builder of meta command records on the client: it checks the arguments before anything is sent.</summary>
public static class Command
{
    /// <summary>A blank name is an argument error; a name the backend would refuse is refused here already.</summary>
    public static ChangeNameCommand ChangeName(string name)
    {
        // Must come before Normalize, which would trim a blank name to length 0 and refuse it with
        // a VorkException instead of an argument error.
        Ensure.NotBlank(name, nameof(name), "Name can't be null or empty.");
        // The command carries the trimmed name, so " Ann " is stored as "Ann".
        return new ChangeNameCommand { Name = PlayerNames.Normalize(name) };
    }

    /// <summary>
    /// An absent slot becomes null, which stands for buying without installing.
    /// </summary>
    public static BuyVorkCommand BuyVork(string vorkId, Option<int> slotNumber) => new()
    {
        VorkId = Ensure.NotBlank(vorkId, nameof(vorkId)),
        SlotNumber = slotNumber.IsExists ? slotNumber.Value : null,
    };

    public static InstallVorkToDropTeamCommand InstallVorkToDropTeam(int slotNumber, int vorkId)
    {
        // Slots count from 1, so 0 and negative numbers are refused.
        Ensure.That(slotNumber > 0, nameof(slotNumber), "Slot number should be greater then zero.");
        return new InstallVorkToDropTeamCommand { SlotNumber = slotNumber, VorkItemId = vorkId };
    }

    public static OpenDropTeamSlotCommand OpenDropTeamSlot(int slotNumber, string giftVorkId)
    {
        // The lowest slot that can be opened is 2, although InstallVorkToDropTeam accepts slot 1
        // as well. This check runs before the one on the gift id, so with both wrong the slot is
        // reported.
        Ensure.That(slotNumber > 1, nameof(slotNumber), "Slot number should be greater then one.");
        return new OpenDropTeamSlotCommand { SlotNumber = slotNumber, GiftVorkId = Ensure.NotBlank(giftVorkId, nameof(giftVorkId)) };
    }

    public static ReceiveRegularGiftCommand ReceiveRegularGift() => new();

    /// <summary>
    /// The analytics id is optional: null is accepted and copied into the command.
    /// </summary>
    public static UpgradeVorkCommand UpgradeVork(int vorkId, string? analyticsEventId) =>
        new() { VorkId = vorkId, AnalyticsEventId = analyticsEventId };

    public static AddVorkExpCommand AddVorkExp(int vorkId, int expAmount) => new() { VorkId = vorkId, ExpAmount = expAmount };

    /// <summary>
    /// The amount is what the player gets in the target currency, not what is spent of the source
    /// currency.
    /// </summary>
    public static ConvertCurrencyCommand ConvertCurrency(Currency from, Currency to, int amount, string? analyticsEventId) => new()
    {
        FromCurrency = from.Name,
        ToCurrency = to.Name,
        ToAmount = amount,
        AnalyticsEventId = analyticsEventId,
    };

    public static UnlockPerkCommand UnlockPerk(int vorkId, int perkId, string strategy) =>
        new() { VorkId = vorkId, PerkId = perkId, Strategy = strategy };

    public static UnlockPerkSlotCommand UnlockPerkSlot(int vorkId, int slotNumber, string strategy) =>
        new() { VorkId = vorkId, SlotNumber = slotNumber, Strategy = strategy };

    public static InstallPerkCommand InstallPerk(int vorkId, int perkId, int slotNumber) =>
        new() { VorkId = vorkId, PerkId = perkId, SlotNumber = slotNumber };

    public static UninstallPerkCommand UninstallPerk(int vorkId, int slotNumber) => new() { VorkId = vorkId, SlotNumber = slotNumber };

    public static UpgradePerkCommand UpgradePerk(int vorkId, int perkId, string? analyticsEventId) =>
        new() { VorkId = vorkId, PerkId = perkId, AnalyticsEventId = analyticsEventId };

    /// <summary>
    /// Unwraps the typed ids and delegates to the overload with plain numbers, so the command is
    /// filled in one place. A null vork id is refused before its value is read.
    /// </summary>
    public static UpgradePerkCommand UpgradePerk(ItemId vorkId, PerkId perkId, string? analyticsEventId) =>
        UpgradePerk(Ensure.NotNull(vorkId, nameof(vorkId)).Value, perkId.AsNumber, analyticsEventId);

    /// <summary>
    /// The kind travels as the text of ToString, so a change to that text changes the command's
    /// content.
    /// </summary>
    public static InstallGemCommand InstallGem(ItemId vorkId, PerkId perkId, PerkGemKind gemKind, int gemSize) => new()
    {
        VorkId = Ensure.NotNull(vorkId, nameof(vorkId)).Value,
        PerkId = perkId.AsNumber,
        GemKind = gemKind.ToString(),
        GemSize = gemSize,
    };

    public static RemoveGemCommand RemoveGem(ItemId vorkId, PerkId perkId) =>
        new() { VorkId = Ensure.NotNull(vorkId, nameof(vorkId)).Value, PerkId = perkId.AsNumber };

    public static MergeGemsCommand MergeGems(PerkGemKind gemKind, int gemSize, int gemsToProduce) =>
        new() { GemKind = gemKind.ToString(), GemSize = gemSize, GemsToProduce = gemsToProduce };

    /// <summary>The further ids come first and <paramref name="perkId"/> last.</summary>
    public static MarkViewedPerksCommand MarkPerksAsViewed(PerkId perkId, params PerkId[] perkIds) =>
        MarkPerksAsViewed((perkIds ?? []).Append(perkId));

    /// <summary>
    /// ToArray runs the sequence at once, so the command has its own array and later changes to the
    /// source do not reach it. Order and duplicates are kept, and an empty sequence gives an empty
    /// array.
    /// </summary>
    public static MarkViewedPerksCommand MarkPerksAsViewed(IEnumerable<PerkId> perkIds) =>
        new() { Perks = Ensure.NotNull(perkIds, nameof(perkIds)).Select(id => id.AsNumber).ToArray() };

    public static OpenBattleChestCommand OpenBattleChest() => new();

    public static MarkTutorialStepsAsCompletedCommand MarkTutorialStepsAsCompleted(string[] completedSteps)
    {
        Ensure.NotNull(completedSteps, nameof(completedSteps));
        // Needed besides the next check, because All is true for an empty array and would let it
        // through.
        Ensure.That(completedSteps.Length > 0, nameof(completedSteps), "There is no any step to mark as completed.");
        Ensure.That(completedSteps.All(s => !string.IsNullOrWhiteSpace(s)), nameof(completedSteps), "Completed steps contains null or blank identifiers.");
        // The command holds the caller's array itself, not a copy, so changing the array
        // afterwards changes the command.
        return new MarkTutorialStepsAsCompletedCommand { CompletedSteps = completedSteps };
    }

    public static DisableTutorialCommand DisableTutorial() => new();

    public static EnableTutorialCommand EnableTutorial() => new();

    public static ResetTutorialCommand ResetTutorial() => new();

    public static DisableTutorialRetryNotificationCommand DisableTutorialRetryNotification() => new();

    public static BuyGemsChestCommand BuyGemsChest(ItemBlueprintId gemsChestId) =>
        new() { GemsChestId = Ensure.NotNull(gemsChestId, nameof(gemsChestId)).Value };
}
