// Opening slots in order with a vork, and installing owned vorks in open slots.
using System.Globalization;
using Vantor.Common;
using Vantor.Domain.Model.Items;
using Vork.Meta.Analytics;
using Vork.Meta.Exceptions;

namespace Vork.Meta.Model;

public sealed partial class DropTeam
{
    /// <summary>Among the open slots except <paramref name="skip"/>'s number, the first holding the vork.</summary>
    public Option<DropTeamSlot> FindSlotWith(Vork vork, DropTeamSlot? skip)
    {
        ArgumentNullException.ThrowIfNull(vork);
        foreach (var slot in FindAllOpenSlots())
        {
            if (skip is not null && slot.Number == skip.Number)
                continue;
            if (slot.InstalledVorkId == vork.Id)
                return Option.Some(slot);
        }
        return Option<DropTeamSlot>.None;
    }

    /// <summary>Opens the slot for its price with one of its gift vorks.</summary>
    public void OpenSlotAndInstallVork(int number, ItemBlueprintId vorkBlueprintId, VorkWallet wallet, VorkAnalytics analytics)
    {
        CheckNumber(number);
        ArgumentNullException.ThrowIfNull(vorkBlueprintId);
        ArgumentNullException.ThrowIfNull(wallet);
        ArgumentNullException.ThrowIfNull(analytics);
        var description = GetSlotForOpen(number).Value;
        if (!description.Gifts.Any(g => g.Id == vorkBlueprintId))
        {
            throw new VorkException("Vork with id '" + vorkBlueprintId + "' can't be used "
                + string.Format(CultureInfo.InvariantCulture, "as a gift for slot with number '{0}'.", number));
        }
        if (description.Price.IsExists)
        {
            // A slot blueprint without prices has a price of 0 without currency: it opens for nothing.
            var price = description.Price.Value;
            IReadOnlyCollection<Vantor.Domain.Model.Wallets.SpentMoney> spent = Vantor.Domain.Model.Wallets.SpentMoney.Empty;
            if (price.Amount > 0)
                wallet.Withdraw(price, out spent);
            analytics.TrackExchange(spent.AsResource(), Resource.DropTeamSlot(number));
        }
        else
        {
            analytics.TrackIncome(Resource.DropTeamSlot(number));
        }
        OpenSlotAndInstallVork(analytics, vorkBlueprintId, description);
    }

    /// <summary>Opens the slot with any vork, without price, gift check or slot analytics: the first slots of a new player.</summary>
    public void OpenSlotAndInstallVorkFree(int number, ItemBlueprintId vorkBlueprintId, VorkAnalytics analytics)
    {
        CheckNumber(number);
        ArgumentNullException.ThrowIfNull(vorkBlueprintId);
        ArgumentNullException.ThrowIfNull(analytics);
        OpenSlotAndInstallVork(analytics, vorkBlueprintId, GetSlotForOpen(number).Value);
    }

    /// <summary>Installs an owned vork in an open slot.</summary>
    public void InstallVorkToSlot(int number, ItemId vorkId)
    {
        CheckNumber(number);
        ArgumentNullException.ThrowIfNull(vorkId);
        GetOpenSlot(number).Install(_inventory.GetVork(vorkId));
    }

    private void OpenSlotAndInstallVork(VorkAnalytics analytics, ItemBlueprintId vorkBlueprintId, DropTeamSlotDescription description)
    {
        var vork = _inventory.GrantVork(analytics, vorkBlueprintId);
        var slot = MaterializeDropTeamSlot(_inventory.Union.GrantItem(description.Id, true));
        slot.Install(vork);
    }

    /// <summary>The description of a slot that may be opened now; the refusal is carried in the result.</summary>
    private Try<DropTeamSlotDescription> GetSlotForOpen(int number) => Try.Do(() =>
    {
        if (number > 1 && FindOpenedSlot(number - 1).IsEmpty)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't open slot '{0}' because previous slot is locked.", number));
        if (FindOpenedSlot(number).IsExists)
            throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Slot with number '{0}' already opened.", number));
        var description = _catalog.FindSlotDescription(number);
        return description.IsExists ? description.Value
            : throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't open slot '{0}' because it config not found.", number));
    });

    private DropTeamSlot GetOpenSlot(int number)
    {
        var slot = FindOpenedSlot(number);
        return slot.IsExists ? slot.Value
            : throw new VorkException(string.Format(CultureInfo.InvariantCulture, "Can't find open slot with number '{0}'.", number));
    }

    /// <summary>The first item of the whole inventory that is slot <paramref name="number"/>'s blueprint, wrapped.</summary>
    private Option<DropTeamSlot> FindOpenedSlot(int number)
    {
        var id = GetSlotDescriptionId(number);
        foreach (var item in _inventory.Items)
        {
            if (item.BlueprintId == id)
                return Option.Some(MaterializeDropTeamSlot(item));
        }
        return Option<DropTeamSlot>.None;
    }

    private static void CheckNumber(int number) => Ensure.That(number > 0, nameof(number), "Slot number should be greater then zero.");
}
