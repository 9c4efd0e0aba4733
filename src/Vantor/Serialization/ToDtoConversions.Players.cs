// Player snapshots and their parts to records.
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

internal static partial class ToDtoConversions
{
    /// <summary>All five members are set, an empty part as an empty record.</summary>
    public static Dto.Player ToDto(PlayerSnapshot model)
    {
        Ensure.NotNull(model, nameof(model));
        // Initialisers run in the written order, so the first absent part is the one reported:
        // with both experiments and wallet null, the error names "experiments". The labels are
        // there for that error.
        return new Dto.Player
        {
            Experiments = ToDto(Ensure.NotNull(model.Experiments, "experiments")),
            Profile = ToDto(Ensure.NotNull(model.Profile, "profile")),
            Inventory = ToDto(Ensure.NotNull(model.Inventory, "inventory")),
            Wallet = ToDto(Ensure.NotNull(model.Wallet, "wallet")),
            Schedule = ToDto(Ensure.NotNull(model.Schedule, "schedule")),
        };
    }

    public static Dto.Profile ToDto(ProfileSnapshot model)
    {
        var dto = new Dto.Profile { RegisteredAt = ToDto(model.RegisteredAt), Attributes = ToDto(model.Attributes) };
        // The setter throws on null, so a player without a name is written by leaving the member
        // unset. A null and an empty name give the same record.
        if (!string.IsNullOrEmpty(model.Name))
            dto.Name = model.Name;
        return dto;
    }

    public static Dto.Inventory ToDto(InventorySnapshot model)
    {
        // Copied from the snapshot, not worked out from the items, so it is written even when the
        // inventory lists none.
        var dto = new Dto.Inventory { LastRegisteredItemId = ToDto(model.LastRegisteredItemId) };
        foreach (var item in model.Items)
            dto.Items.Add(ToDto(item));
        // Stackable items carry an id and an amount, with no attributes or creation time, and so
        // have a list of their own.
        foreach (var amount in model.StackableItems)
            dto.StackableItems.Add(ToDto(amount));
        return dto;
    }

    /// <summary>
    /// An item refers to its blueprint by id only; whether that blueprint exists in a catalog is
    /// not checked here.
    /// </summary>
    public static Dto.Item ToDto(ItemSnapshot model) => new()
    {
        Id = ToDto(model.Id),
        BlueprintId = ToDto(model.BlueprintId),
        CreatedAt = ToDto(model.CreatedAt),
        Attributes = ToDto(model.Attributes),
    };

    public static Dto.StackableItemEntry ToDto(StackableItemAmount model) => new() { Id = ToDto(model.Id), Amount = model.Amount };

    /// <summary>One entry per currency and source, in the map's order.</summary>
    public static Dto.Wallet ToDto(WalletSnapshot model)
    {
        var dto = new Dto.Wallet();
        // The map's key is the pair of currency and source, so amounts are not summed: 30 gold
        // from one source and 20 from another make two entries, 30 and 20.
        foreach (var money in model.Money)
            dto.Entries.Add(ToDto(money));
        return dto;
    }

    /// <summary>
    /// Splits the composite key into two members of the entry; a reader needs both to rebuild it. A
    /// missing source fails under the label "source".
    /// </summary>
    public static Dto.Wallet.Types.Entry ToDto(KeyValuePair<CurrencyWithSource, int> money) => new()
    {
        Amount = money.Value,
        Currency = ToDto(money.Key.Currency),
        Source = Ensure.NotNull(money.Key.Source, "source").Value,
    };

    /// <summary>One entry per experiment, the group as its number (groups past G included).</summary>
    public static Dto.Experiments ToDto(ExperimentsSnapshot model)
    {
        var dto = new Dto.Experiments();
        // The group goes through the same numeric cast as in catalogs, so a player's group and an
        // experiment's rule agree on numbers.
        foreach (var (id, group) in model.Experiments)
            dto.Entries.Add(new Dto.ExperimentEntry { Id = ToDto(id), Group = ToDto(group) });
        return dto;
    }

    public static Dto.Schedule ToDto(ScheduleSnapshot model)
    {
        var dto = new Dto.Schedule();
        // Tasks keep the snapshot's order and are not sorted by the time they are due.
        foreach (var task in model.Tasks)
            dto.Tasks.Add(ToDto(task));
        return dto;
    }

    /// <summary>
    /// Parameters are a bundle, so a value that the bundle conversion refuses fails the task and
    /// with it the whole player. ExecuteAt is not compared with CreatedAt or the current time, so
    /// overdue tasks are written too.
    /// </summary>
    public static Dto.Schedule.Types.Task ToDto(Task model) => new()
    {
        Id = ToDto(model.Id),
        Parameters = ToDto(model.Parameters),
        CreatedAt = ToDto(model.CreatedAt),
        ExecuteAt = ToDto(model.ExecuteAt),
    };
}
