using Google.Protobuf;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Serialization;
using Vantor.Tests.Serialization;

namespace Vantor.Tests.Gateway;

/// <summary>
/// Real data blobs for scripted gateway answers: players told apart by name, bundles, a catalog and event
/// batches of an event that takes its transaction's time and one that does not.
/// </summary>
internal static class GatewayBlobs
{
    /// <summary>Bytes no record reads: a field header whose length runs past the end.</summary>
    public static readonly ByteString Garbage = ByteString.CopyFrom(0x0A, 0x7F, 0x01);

    public static PlayerSnapshot Player(string name) => new(ExperimentsSnapshot.Empty,
        new ProfileSnapshot(name, DateTimeOffset.UnixEpoch, Bundle(("level", 3L))), InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);

    public static ByteString PlayerBlob(string name) => ByteString.CopyFrom(Serializer.PlayerToBytes(Player(name)));

    public static IReadonlyBundle Bundle(params (string Path, BundleValue Value)[] entries) =>
        new ReadonlyBundle(entries.ToDictionary(e => (BundlePath)e.Path, e => e.Value), false);

    public static ByteString BundleBlob(params (string Path, BundleValue Value)[] entries) => ByteString.CopyFrom(Serializer.BundleToBytes(Bundle(entries)));

    public static ICatalogData Catalog(string mode) =>
        new CatalogData(Bundle(("mode", mode)), [], [], [], [], [], []);

    public static ByteString CatalogBlob(string mode) => ByteString.CopyFrom(Serializer.CatalogToBytes(Catalog(mode)));

    /// <summary>A granted item (it takes the transaction's time) per id, then a name change when one is given.</summary>
    public static ByteString EventsBlob(int[] itemIds, string? newName = null)
    {
        var envelopes = itemIds.Select(id => new EventEnvelope(OperationStage.HandleCommand, new EventPath("inv"),
            new ItemGranted(ItemId.ValueOf(id), ItemBlueprintId.ValueOf("vork_brute"), DateTime.UnixEpoch))).ToList();
        if (newName is not null)
            envelopes.Add(new EventEnvelope(OperationStage.HandleCommand, new EventPath("profile"), new NameChanged("old", newName)));
        return ByteString.CopyFrom(EventGenerators.Write(envelopes));
    }

    public static string Text(IReadonlyBundle bundle) => ReadonlyBundle.TextOf(bundle);

    /// <summary>Each event as kind, item id or new name, and the time it took.</summary>
    public static string Text(EventEnvelope envelope) => envelope.Event switch
    {
        ItemGranted g => "item " + g.ItemId.Value + " at " + g.ItemGrantedAt.ToString("O", System.Globalization.CultureInfo.InvariantCulture),
        NameChanged n => "name " + n.NewValue,
        var other => other.GetType().Name,
    };
}
