/*
 * Checks how Serializer turns a PlayerSnapshot into bytes and back, and which input it refuses in
 * either direction. Reading tests start from Record(), a valid protobuf player that the test
 * alters and passes to Serializer.PlayerFromBytes. Writing tests build a snapshot, mostly through
 * Player(), and look at the bytes or at the record parsed from them. The property test draws its
 * players from PlayerGenerators and compares them as text through Shapes. Record() builds a new
 * object at each call, so a test can spoil its record without touching another's.
 */
using FsCheck.Xunit;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Vantor.Common;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Inventories;
using Vantor.Domain.Model.Items;
using Vantor.Domain.Model.Players;
using Vantor.Domain.Model.Profiles;
using Vantor.Domain.Model.Schedule;
using Vantor.Domain.Model.Wallets;
using Vantor.Serialization;
using Dto = Vantor.Serialization.Proto;
using static Vantor.Tests.Serialization.Wire;
using Task = Vantor.Domain.Model.Schedule.Task;

namespace Vantor.Tests.Serialization;

public class PlayerConversionsTests
{
    /// <summary>
    /// Shared by the domain helper and the record helpers, so both sides describe the same instant.
    /// The offset test depends on its value: 15:00 at +03:00 is this 12:00 UTC.
    /// </summary>
    private static readonly DateTimeOffset Registered = new(2024, 5, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// FsCheck runs this with 60 generated players, built by the one method of PlayerGenerators
    /// that returns an Arbitrary.
    /// </summary>
    [Property(Arbitrary = [typeof(PlayerGenerators)], MaxTest = 60)]
    public void Players_survive_a_round_trip_and_their_bytes_are_stable(PlayerSnapshot player)
    {
        var bytes = Serializer.PlayerToBytes(player);
        var read = Serializer.PlayerFromBytes(bytes);
        Assert.Equal(Shapes.Of(player), Shapes.Of(read));
        // Shapes reduces times to UTC ticks, so a wrong offset would pass the text comparison;
        // offsets need this check of their own, and the item kinds need the next one.
        Assert.All(Shapes.OffsetsOf(read), offset => Assert.Equal(TimeSpan.Zero, offset));
        Assert.All(read.Inventory.Items, item => Assert.Equal(DateTimeKind.Utc, item.CreatedAt.Kind));
        // Writing the player that was read must give the same bytes. This holds for a null name
        // too: it is left out when written, comes back as "", and an empty string is again left
        // out.
        Assert.Equal(bytes, Serializer.PlayerToBytes(read));
    }

    [Fact]
    public void Every_member_is_written_even_when_empty()
    {
        var empty = new PlayerSnapshot(ExperimentsSnapshot.Empty, new ProfileSnapshot(null, DateTimeOffset.UnixEpoch, ReadonlyBundle.Empty),
            InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        // Traced: 0A 04 is the profile, holding an empty time (12 00, the epoch) and empty
        // attributes (1A 00), with the null name left out. 12 02 0A 00 is the inventory with item
        // id 0, whose value is omitted while its message stays. 1A 00, 22 00 and 2A 00 are the
        // empty wallet, experiments and schedule. Dropping an empty member would make the reader
        // refuse the profile, inventory, wallet or schedule as absent.
        Assert.Equal("0A 04 12 00 1A 00 12 02 0A 00 1A 00 22 00 2A 00", Hex(Serializer.PlayerToBytes(empty)));
    }

    [Fact]
    public void Times_at_any_offset_are_written_as_their_instant_and_read_at_offset_zero()
    {
        var local = new DateTimeOffset(2024, 5, 1, 15, 0, 0, TimeSpan.FromHours(3));
        var itemTime = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // All three parts carry the same instant in a form that is not plain UTC: an offset of
        // three hours for the profile and the task, and a DateTime of kind Local for the item.
        var player = Player(
            profile: new ProfileSnapshot("x", local, ReadonlyBundle.Empty),
            inventory: new InventorySnapshot(ItemId.ValueOf(1), [new ItemSnapshot(ItemId.ValueOf(1), ItemBlueprintId.ValueOf("b"), itemTime.ToLocalTime(), ReadonlyBundle.Empty)], []),
            schedule: new ScheduleSnapshot([new Task(TaskId.ValueOf("t"), ReadonlyBundle.Empty, local, local.AddDays(1))]));
        // Parsing with the generated parser shows what was stored, apart from what Serializer does
        // when it reads.
        var record = Dto.Player.Parser.ParseFrom(Serializer.PlayerToBytes(player));
        Assert.Equal(Registered.ToUnixTimeSeconds(), record.Profile.RegisteredAt.Seconds);
        Assert.Equal(Registered.ToUnixTimeSeconds(), record.Inventory.Items[0].CreatedAt.Seconds);

        var read = Serializer.PlayerFromBytes(record.ToByteArray());
        // DateTimeOffset equality compares instants only, so clock time and offset are compared as
        // separate values. The same goes for DateTime on the next line, whose equality ignores
        // Kind.
        Assert.Equal((Registered.UtcDateTime, TimeSpan.Zero), (read.Profile.RegisteredAt.DateTime, read.Profile.RegisteredAt.Offset));
        Assert.Equal((itemTime, DateTimeKind.Utc), (read.Inventory.Items.Single().CreatedAt, read.Inventory.Items.Single().CreatedAt.Kind));
        Assert.Equal(TimeSpan.Zero, read.Schedule.Tasks.Single().ExecuteAt.Offset);
    }

    [Fact]
    public void An_item_time_that_names_no_instant_is_refused_on_writing()
    {
        // A DateTime built without a kind is Unspecified, so it could mean a different instant on
        // each machine. A Local time is converted, as the test above shows, but this one cannot
        // be.
        var player = Player(inventory: new InventorySnapshot(ItemId.ValueOf(1),
            [new ItemSnapshot(ItemId.ValueOf(1), ItemBlueprintId.ValueOf("b"), new DateTime(2024, 1, 1), ReadonlyBundle.Empty)], []));
        // Assert.Throws wants this exact type, so an error in writing reaches the caller as it is,
        // not as the BlobFormatException that reading raises. Only the start of the message is
        // compared because ArgumentException appends the parameter name when it has one.
        var error = Assert.Throws<ArgumentException>(() => Serializer.PlayerToBytes(player));
        Assert.StartsWith("Date and time must be in UTC (kind=Unspecified).", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Fields_the_schema_does_not_know_are_ignored()
    {
        // The added bytes are two well-formed fields with numbers beyond the five members of a
        // player: 30 01 is field 6 with the number 1, and 3A 02 08 01 is field 7 with two bytes of
        // content.
        var bytes = Record().ToByteArray().Concat(Bytes("30 01 3A 02 08 01")).ToArray();
        var player = Serializer.PlayerFromBytes(bytes);
        Assert.Equal("p", player.Profile.Name);
        // Equal bytes show that the extra fields are dropped, not carried along to the next write.
        Assert.Equal(Serializer.PlayerToBytes(Serializer.PlayerFromBytes(Record().ToByteArray())), Serializer.PlayerToBytes(player));
    }

    [Fact]
    public void Experiments_may_be_absent()
    {
        var record = Record();
        // Experiments are the one member of the player that may be missing; the other four have a
        // case in Refused.
        record.Experiments = null;
        Assert.Empty(Serializer.PlayerFromBytes(record.ToByteArray()).Experiments.Experiments);
    }

    [Fact]
    public void Wallet_entries_keep_their_sources_apart_and_read_unknown_sources_without_registering_them()
    {
        var record = Record();
        // The five entries have five different keys, since a key is the source together with the
        // currency. "GOLD" is read as "gold", yet sources 1, 2 and 7 keep their gold amounts
        // apart. Zero and negative amounts are kept as well.
        record.Wallet.Entries.Add(Entry("GOLD", 1, 10));
        record.Wallet.Entries.Add(Entry("gold", 2, 20));
        record.Wallet.Entries.Add(Entry("gold", 7, 30));
        record.Wallet.Entries.Add(Entry("gems", 7, -5));
        record.Wallet.Entries.Add(Entry("gems", 5, 0));
        // Taken before reading, so that a source added to the registry by the read would show up
        // as a changed count.
        var registered = CurrencySource.All.Count;

        var wallet = Serializer.PlayerFromBytes(record.ToByteArray()).Wallet;

        Assert.Equal(
            ["store(1) gold 10", "gift(2) gold 20", "unknown(7) gold 30", "unknown(7) gems -5", "admin_panel(5) gems 0"],
            wallet.Money.Select(m => $"{m.Key.Source} {m.Key.Currency.Name} {m.Value}"));
        // The two entries with source 7 were read separately, and their sources must still compare
        // equal, or equal wallet keys would not match.
        var unknown = wallet.Money.Keys.Where(k => k.Source.Value == 7).Select(k => k.Source).ToList();
        Assert.Equal(unknown[0], unknown[1]);
        Assert.Equal(registered, CurrencySource.All.Count);
        Assert.False(CurrencySource.TryGetValueOf(7, out _));
        var written = Dto.Player.Parser.ParseFrom(Serializer.PlayerToBytes(Serializer.PlayerFromBytes(record.ToByteArray()))).Wallet;
        // The number 7 is written back although its name reads as "unknown", so a source this
        // build does not know survives a load and a save. Entry order survives too.
        Assert.Equal([1, 2, 7, 7, 5], written.Entries.Select(e => e.Source));
        Assert.Equal(["gold", "gold", "gold", "gems", "gems"], written.Entries.Select(e => e.Currency.Value));
    }

    [Fact]
    public void Parts_read_as_the_records_say()
    {
        var record = Record();
        record.Profile.Name = "";
        // The group is cast from a plain number: 11 is read as K, the eleventh letter.
        record.Experiments.Entries.Add(new Dto.ExperimentEntry { Id = new Dto.ExperimentId { Value = "Shop_Test" }, Group = (Dto.ExperimentGroup)11 });
        // Ids are added as 5 then 2, and tasks as "second" then "first", so a reader that sorted
        // them would fail the order checks below.
        record.Inventory.Items.Add(Item(5, "b"));
        record.Inventory.Items.Add(Item(2, "a"));
        record.Schedule.Tasks.Add(TaskRecord("second"));
        record.Schedule.Tasks.Add(TaskRecord("first"));

        var player = Serializer.PlayerFromBytes(record.ToByteArray());

        Assert.Equal("", player.Profile.Name);
        Assert.Equal(ExperimentGroup.K, player.Experiments.GetExperimentGroup(new ExperimentId("Shop_Test")).Value);
        Assert.Equal([5, 2], player.Inventory.Items.Select(i => i.Id.Value));
        // Assert.Same checks for the shared empty bundle itself: absent attributes or parameters
        // become that instance, neither null nor a new bundle.
        Assert.Same(ReadonlyBundle.Empty, player.Inventory.Items.First().Attributes);
        Assert.Equal(["second", "first"], player.Schedule.Tasks.Select(t => t.Id.Value));
        Assert.Same(ReadonlyBundle.Empty, player.Schedule.Tasks.First().Parameters);
        Assert.Same(ReadonlyBundle.Empty, player.Profile.Attributes);
    }

    /// <summary>
    /// Each row holds a label, a change that spoils a valid record, the expected message text and
    /// the type of the underlying cause. A bare new Timestamp() is a valid time, the epoch, so such
    /// rows fail only for the member they leave out. "Gold" and "gold" with source 1 clash because
    /// names are lower-cased before keys are compared. The time limits are one second outside the
    /// range: 253402300799 is the last second of year 9999 and -62135596800 the first of year 1.
    /// </summary>
    public static TheoryData<string, Action<Dto.Player>, string, System.Type> Refused => new()
    {
        { "no profile", p => p.Profile = null, "Required record is absent (player.profile=null)", typeof(VantorException) },
        { "no inventory", p => p.Inventory = null, "Required record is absent (player.inventory=null)", typeof(VantorException) },
        { "no wallet", p => p.Wallet = null, "Required record is absent (player.wallet=null)", typeof(VantorException) },
        { "no schedule", p => p.Schedule = null, "Required record is absent (player.schedule=null)", typeof(VantorException) },
        { "no registration time", p => p.Profile.RegisteredAt = null, "Required record is absent (profile.registered_at=null)", typeof(VantorException) },
        { "no last item id", p => p.Inventory.LastRegisteredItemId = null,
            "Required record is absent (inventory.last_registered_item_id=null)", typeof(VantorException) },
        { "no item id", p => p.Inventory.Items.Add(new Dto.Item { BlueprintId = new Dto.ItemBlueprintId { Value = "b" }, CreatedAt = new Timestamp() }),
            "Required record is absent (item.id=null)", typeof(VantorException) },
        { "no blueprint", p => p.Inventory.Items.Add(new Dto.Item { Id = new Dto.ItemId(), CreatedAt = new Timestamp() }),
            "Required record is absent (item.blueprint_id=null)", typeof(VantorException) },
        { "negative item id", p => p.Inventory.Items.Add(Item(-1, "b")), "Item ID can't be less then zero.", typeof(InvalidOperationException) },
        { "negative last item id", p => p.Inventory.LastRegisteredItemId.Value = -2, "Item ID can't be less then zero.", typeof(InvalidOperationException) },
        { "blank blueprint", p => p.Inventory.Items.Add(Item(1, " ")), "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "negative stackable amount", p => p.Inventory.StackableItems.Add(new Dto.StackableItemEntry { Id = new Dto.StackableItemId { Value = "gem" }, Amount = -1 }),
            "amount", typeof(InvalidOperationException) },
        { "no stackable id", p => p.Inventory.StackableItems.Add(new Dto.StackableItemEntry { Amount = 1 }),
            "Required record is absent (stackable_item.id=null)", typeof(VantorException) },
        { "duplicate wallet key", p => { p.Wallet.Entries.Add(Entry("Gold", 1, 1)); p.Wallet.Entries.Add(Entry("gold", 1, 2)); },
            "Duplicated wallet entry (currency=gold;source=1)", typeof(VantorException) },
        { "wallet entry without currency", p => p.Wallet.Entries.Add(new Dto.Wallet.Types.Entry { Amount = 1 }),
            "Required record is absent (wallet.entry.currency=null)", typeof(VantorException) },
        { "duplicate experiment", p => { p.Experiments.Entries.Add(Experiment("e", 1)); p.Experiments.Entries.Add(Experiment("e", 2)); },
            "Duplicated experiment in player (experiment_id=e)", typeof(VantorException) },
        { "no task id", p => p.Schedule.Tasks.Add(new Dto.Schedule.Types.Task { CreatedAt = new Timestamp(), ExecuteAt = new Timestamp() }),
            "Required record is absent (task.id=null)", typeof(VantorException) },
        { "no task creation", p => p.Schedule.Tasks.Add(new Dto.Schedule.Types.Task { Id = new Dto.TaskId { Value = "t" }, ExecuteAt = new Timestamp() }),
            "Required record is absent (task.created_at=null)", typeof(VantorException) },
        { "no task due time", p => p.Schedule.Tasks.Add(new Dto.Schedule.Types.Task { Id = new Dto.TaskId { Value = "t" }, CreatedAt = new Timestamp() }),
            "Required record is absent (task.execute_at=null)", typeof(VantorException) },
        { "time past 9999", p => p.Profile.RegisteredAt = new Timestamp { Seconds = 253_402_300_800 }, "Timestamp contains invalid values", typeof(InvalidOperationException) },
        { "time before year 1", p => p.Profile.RegisteredAt = new Timestamp { Seconds = -62_135_596_801 }, "Timestamp contains invalid values", typeof(InvalidOperationException) },
        { "negative nanos", p => p.Profile.RegisteredAt = new Timestamp { Nanos = -1 }, "Timestamp contains invalid values", typeof(InvalidOperationException) },
        { "no kind in an attribute", p => p.Profile.Attributes = new Dto.Bundle
            {
                Entries = { new Dto.Bundle.Types.Entry { Path = new Dto.BundlePath { Value = "a" }, Value = new Dto.BundleValue() } },
            },
            "Unsupported bundle value (dto={ })", typeof(ArgumentException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_record_fails_the_whole_player_with_the_serializer_error(string name, Action<Dto.Player> spoil, string message, System.Type cause)
    {
        // The name only labels the row in the test output; this line is its one use in the check.
        Assert.NotEmpty(name);
        var record = Record();
        // Runs outside the checked call, so an exception thrown while spoiling the record fails
        // the test instead of passing for the expected refusal.
        spoil(record);
        AssertBlobError(() => Serializer.PlayerFromBytes(record.ToByteArray()), "player", message, cause);
    }

    [Fact]
    public void Empty_bytes_are_no_player()
    {
        // Zero bytes are a valid protobuf message with no members set, so parsing succeeds and the
        // refusal comes from the first required member, the profile. Wallet, inventory and
        // schedule are missing as well but are not reported.
        var error = Assert.Throws<BlobFormatException>(() => Serializer.PlayerFromBytes([]));
        Assert.Equal("Required record is absent (player.profile=null)", error.Message);
    }

    [Fact]
    public void A_snapshot_without_a_part_is_refused_on_writing()
    {
        // The snapshot constructor lets the null through, as this line runs outside Assert.Throws;
        // the null is found only when the player is written.
        var player = new PlayerSnapshot(ExperimentsSnapshot.Empty, null!, InventorySnapshot.Empty, WalletSnapshot.Empty, ScheduleSnapshot.Empty);
        Assert.Equal("profile", Assert.Throws<ArgumentNullException>(() => Serializer.PlayerToBytes(player)).ParamName);
    }

    /// <summary>
    /// Parts left out get valid defaults, so a test names only the part it is about. Experiments
    /// and wallet are always empty here.
    /// </summary>
    private static PlayerSnapshot Player(ProfileSnapshot? profile = null, InventorySnapshot? inventory = null, ScheduleSnapshot? schedule = null) =>
        new(ExperimentsSnapshot.Empty, profile ?? new ProfileSnapshot("p", Registered, ReadonlyBundle.Empty),
            inventory ?? InventorySnapshot.Empty, WalletSnapshot.Empty, schedule ?? ScheduleSnapshot.Empty);

    /// <summary>A valid player record with every member present and empty lists.</summary>
    private static Dto.Player Record() => new()
    {
        Profile = new Dto.Profile { Name = "p", RegisteredAt = Timestamp.FromDateTimeOffset(Registered) },
        Inventory = new Dto.Inventory { LastRegisteredItemId = new Dto.ItemId { Value = 3 } },
        Wallet = new Dto.Wallet(),
        Experiments = new Dto.Experiments(),
        Schedule = new Dto.Schedule(),
    };

    /// <summary>
    /// Attributes are left unset, which is allowed and reads as the empty bundle. Id and blueprint
    /// are not checked here, so refused values such as -1 or " " can be passed in.
    /// </summary>
    private static Dto.Item Item(int id, string blueprint) => new()
    {
        Id = new Dto.ItemId { Value = id },
        BlueprintId = new Dto.ItemBlueprintId { Value = blueprint },
        CreatedAt = Timestamp.FromDateTimeOffset(Registered),
    };

    /// <summary>
    /// Parameters stay unset and read as the empty bundle, while id and both times are required.
    /// </summary>
    private static Dto.Schedule.Types.Task TaskRecord(string id) => new()
    {
        Id = new Dto.TaskId { Value = id },
        CreatedAt = Timestamp.FromDateTimeOffset(Registered),
        ExecuteAt = Timestamp.FromDateTimeOffset(Registered.AddHours(1)),
    };

    /// <summary>
    /// The currency name goes into the record with its case unchanged, which lets tests show that
    /// the reader lower-cases it.
    /// </summary>
    private static Dto.Wallet.Types.Entry Entry(string currency, int source, int amount) =>
        new() { Currency = new Dto.Currency { Value = currency }, Source = source, Amount = amount };

    /// <summary>
    /// The cast accepts numbers for which the enum has no name, since protobuf keeps an enum as a
    /// plain integer.
    /// </summary>
    private static Dto.ExperimentEntry Experiment(string id, int group) =>
        new() { Id = new Dto.ExperimentId { Value = id }, Group = (Dto.ExperimentGroup)group };
}
