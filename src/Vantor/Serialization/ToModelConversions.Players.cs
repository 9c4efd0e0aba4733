// Records to player snapshots and their parts.
using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.StackableItems;
using Vantor.Domain.Model.Wallets;
using Dto = Vantor.Serialization.Proto;
using Task = Vantor.Domain.Model.Schedule.Task;

namespace Vantor.Serialization;

internal static partial class ToModelConversions
{
    /// <summary>Profile, inventory, wallet and schedule must be present; absent experiments are none.</summary>
    public static PlayerSnapshot ToModel(Dto.Player dto)
    {
        // Experiments go in without Required because their overload accepts null. The other four
        // parts are checked in turn, so the first absent one names the failure.
        var experiments = ToModel(dto.Experiments);
        var profile = ToModel(Required(dto.Profile, "player.profile"));
        var inventory = ToModel(Required(dto.Inventory, "player.inventory"));
        var wallet = ToModel(Required(dto.Wallet, "player.wallet"));
        var schedule = ToModel(Required(dto.Schedule, "player.schedule"));
        return new PlayerSnapshot(experiments, profile, inventory, wallet, schedule);
    }

    /// <summary>
    /// The registration time becomes a DateTimeOffset, while an item's creation time below becomes
    /// a UTC DateTime.
    /// </summary>
    public static ProfileSnapshot ToModel(Dto.Profile dto) =>
        new(dto.Name, ToModel(Required(dto.RegisteredAt, "profile.registered_at")), ToModel(dto.Attributes));

    public static InventorySnapshot ToModel(Dto.Inventory dto)
    {
        // The last registered id is required even when the inventory holds no items. It is read
        // from its own field and not worked out from the items.
        var lastId = ToModel(Required(dto.LastRegisteredItemId, "inventory.last_registered_item_id"));
        var items = new List<ItemSnapshot>(dto.Items.Count);
        foreach (var item in dto.Items)
            items.Add(ToModel(item));
        // Stackable items are kept as id and amount pairs in a list of their own, apart from the
        // single items.
        var amounts = new List<StackableItemAmount>(dto.StackableItems.Count);
        foreach (var amount in dto.StackableItems)
            amounts.Add(ToModel(amount));
        return new InventorySnapshot(lastId, items, amounts);
    }

    /// <summary>
    /// ToUtcDateTime is used in place of the Timestamp overload of ToModel, which would give a
    /// DateTimeOffset. Absent attributes are read as an empty bundle.
    /// </summary>
    public static ItemSnapshot ToModel(Dto.Item dto) => new(
        ToModel(Required(dto.Id, "item.id")),
        ToModel(Required(dto.BlueprintId, "item.blueprint_id")),
        ToUtcDateTime(Required(dto.CreatedAt, "item.created_at")),
        ToModel(dto.Attributes));

    public static StackableItemAmount ToModel(Dto.StackableItemEntry dto) =>
        new(ToModel(Required(dto.Id, "stackable_item.id")), dto.Amount);

    /// <summary>One amount per currency and source; two entries of one key fail.</summary>
    public static WalletSnapshot ToModel(Dto.Wallet dto)
    {
        var money = new Dictionary<CurrencyWithSource, int>(dto.Entries.Count);
        foreach (var entry in dto.Entries)
        {
            // The source is part of the key, so one currency may appear once for each source:
            // entries for sources 1 and 2 both stay, and a second entry for source 1 is refused
            // below.
            var key = ToModel(entry.Source, Required(entry.Currency, "wallet.entry.currency"));
            // TryAdd keeps the first amount and reports the clash; assigning through the indexer
            // would silently replace it.
            if (!money.TryAdd(key, entry.Amount))
                throw new VantorException($"Duplicated wallet entry (currency={key.Currency.Name};source={key.Source.Value})");
        }
        return new WalletSnapshot(money);
    }

    /// <summary>
    /// The currency must be present already; the wallet loop checks it before calling.
    /// </summary>
    public static CurrencyWithSource ToModel(int source, Dto.Currency currency) =>
        new(GetCurrencySource(source), ToModel(currency));

    /// <summary>An absent record is no experiments; one id given twice fails.</summary>
    public static ExperimentsSnapshot ToModel(Dto.Experiments? dto)
    {
        var groups = new Dictionary<ExperimentId, ExperimentGroup>();
        // An absent record is replaced by an empty sequence, so the loop is skipped and the
        // snapshot gets an empty dictionary, not null.
        foreach (var entry in dto?.Entries ?? [])
        {
            var id = ToModel(Required(entry.Id, "experiment_entry.id"));
            // The same guard as in the wallet: a repeated id stops the conversion, and neither
            // group is chosen over the other.
            if (!groups.TryAdd(id, ToModel(entry.Group)))
                throw new VantorException($"Duplicated experiment in player (experiment_id={id.Value})");
        }
        return new ExperimentsSnapshot(groups);
    }

    public static ScheduleSnapshot ToModel(Dto.Schedule dto)
    {
        var tasks = new List<Task>(dto.Tasks.Count);
        // Tasks stay in record order; they are not sorted by due time here.
        foreach (var task in dto.Tasks)
            tasks.Add(ToModel(task));
        return new ScheduleSnapshot(tasks);
    }

    /// <summary>
    /// Both times come from the record, whereas an added-task event takes its creation time from
    /// the transaction.
    /// </summary>
    public static Task ToModel(Dto.Schedule.Types.Task dto) => new(
        ToModel(Required(dto.Id, "task.id")),
        ToModel(dto.Parameters),
        ToModel(Required(dto.CreatedAt, "task.created_at")),
        ToModel(Required(dto.ExecuteAt, "task.execute_at")));
}
