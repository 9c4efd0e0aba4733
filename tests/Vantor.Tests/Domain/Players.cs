/*
 * Builds PlayerData for tests, either empty or from a snapshot, and turns snapshots into
 * comparable text. Both builders give the five entities the same operation context and the root
 * event path, and the inventory takes its catalog from that context. A round trip therefore
 * creates a player, takes its snapshot, restores it against a context and compares the two
 * Describe texts. Items, money and attributes are sorted in that text, while scheduled tasks keep
 * their order, so a changed task order counts as a difference.
 */
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Sandbox;
using PlayerData = Vantor.Persistence.PlayerData;
using ExperimentsEntity = Vantor.Domain.Model.Experiments.Experiments;
using ScheduleEntity = Vantor.Domain.Model.Schedule.Schedule;

namespace Vantor.Tests.Domain;

/// <summary>Live player data restored from a snapshot against one operation context.</summary>
internal static class Players
{
    /// <summary>
    /// The snapshot carries no version, so the caller passes the one to resume from; null falls
    /// back to the initial version.
    /// </summary>
    public static PlayerData Restore(TestOperationContext context, PlayerSnapshot snapshot, PlayerDataVersion? version = null) =>
        new(version ?? PlayerDataVersion.Initial,
            ExperimentsEntity.Restore(context, EventPath.Root, snapshot.Experiments),
            Profile.Restore(context, EventPath.Root, snapshot.Profile),
            Inventory.Restore(context, EventPath.Root, snapshot.Inventory, context.Catalog, null),
            Wallet.Restore(context, EventPath.Root, snapshot.Wallet),
            ScheduleEntity.Restore(context, EventPath.Root, snapshot.Schedule));

    public static PlayerData New(TestOperationContext context) =>
        new(PlayerDataVersion.Initial, ExperimentsEntity.Empty(context, EventPath.Root), Profile.New(context, EventPath.Root),
            Inventory.Empty(context, EventPath.Root, context.Catalog, null), Wallet.Empty(context, EventPath.Root),
            ScheduleEntity.Empty(context, EventPath.Root));

    /// <summary>Every entity's snapshot as one text, so that two players compare by content.</summary>
    public static string Describe(PlayerSnapshot snapshot) =>
        string.Join("\n", snapshot.Experiments.ToString(), snapshot.Profile.Name, snapshot.Profile.RegisteredAt.ToString("O"),
            Sorted(snapshot.Profile.Attributes), snapshot.Inventory.LastRegisteredItemId.ToString(),
            string.Join(";", snapshot.Inventory.Items.OrderBy(i => i.Id.Value).Select(i => $"{i.Id}:{i.BlueprintId}:{i.CreatedAt:O}:{Sorted(i.Attributes)}")),
            string.Join(";", snapshot.Inventory.StackableItems.OrderBy(s => s.Id.Value, StringComparer.Ordinal)),
            string.Join(";", snapshot.Wallet.Money.Select(m => $"{m.Key}={m.Value}").Order(StringComparer.Ordinal)),
            string.Join(";", snapshot.Schedule.Tasks.Select(t => t.ToString())));

    /// <summary>
    /// Sorts the finished "key=value" texts by ordinal, so neither insertion order nor culture
    /// affects a comparison: b=2 and a=1 give "a=1,b=2".
    /// </summary>
    private static string Sorted(IEnumerable<KeyValuePair<Vantor.Domain.Model.Bundles.BundlePath, Vantor.Domain.Model.Bundles.BundleValue>> bundle) =>
        string.Join(",", bundle.Select(e => $"{e.Key}={e.Value}").Order(StringComparer.Ordinal));
}
