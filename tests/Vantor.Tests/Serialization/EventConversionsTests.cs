/*
 * Checks how Serializer.EventsFromBytes turns a serialized batch of wire records into domain
 * envelopes. Most tests build records with the small helpers at the end, serialize them with Batch
 * and read them back under a fixed transaction time, while the property test takes random batches
 * from EventGenerators. Reading has two stages that the tests keep apart: the arguments and the
 * protobuf framing are checked at the call, and envelopes are converted while the result is
 * enumerated. A test that expects a conversion error therefore has to enumerate the sequence, or
 * it sees no failure.
 */
using FsCheck.Xunit;
using Google.Protobuf;
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Wallets;
using Vantor.Infrastructure.Events;
using Vantor.Serialization;
using Dto = Vantor.Serialization.Proto;
using Timestamp = Google.Protobuf.WellKnownTypes.Timestamp;
using static Vantor.Tests.Serialization.Wire;

namespace Vantor.Tests.Serialization;

public class EventConversionsTests
{
    /// <summary>
    /// The transaction time handed to the reader where a test sets no other. Its kind has to be UTC
    /// or local, since a time of unspecified kind is refused before any event is read.
    /// </summary>
    private static readonly DateTime Tx = new(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>
    /// Generated batches are written by the test's own writer, read by the serializer, and compared
    /// twice. The shapes show that the values match, and writing the read events again must give
    /// identical bytes, which also catches a loss that the shapes would not show.
    /// </summary>
    [Property(Arbitrary = [typeof(EventGenerators)], MaxTest = 60)]
    public void Event_batches_survive_a_round_trip_and_their_bytes_are_stable(EventBatch batch)
    {
        // The bytes hold no transaction time, so the read below must get the batch's own time for
        // the grant and creation times to match.
        var bytes = EventGenerators.Write(batch.Envelopes);
        var read = Serializer.EventsFromBytes(bytes, batch.TxDateTime).ToList();
        Assert.Equal(batch.Envelopes.Select(Shapes.Of), read.Select(Shapes.Of));
        Assert.Equal(bytes, EventGenerators.Write(read));
    }

    [Fact]
    public void Stages_pass_as_their_numbers()
    {
        // Stages are converted by number: 6 reads as PreInitPlayer and 7 as
        // AfterCommandExecuteHook. Stage 0 is the protobuf default, so it takes no bytes on the
        // wire and still reads as 0 instead of failing.
        var envelopes = Read(Envelope("inv", ItemRemoved(1), stage: 6), Envelope("inv", ItemRemoved(1), stage: 0), Envelope("inv", ItemRemoved(1), stage: 7));
        Assert.Equal([OperationStage.PreInitPlayer, 0, OperationStage.AfterCommandExecuteHook], envelopes.Select(e => e.Stage));
    }

    /// <summary>
    /// Outer blanks and slashes go, while an empty segment inside the path stays, so "inv//7" is
    /// unchanged. A lone "/" is accepted and becomes the empty path, unlike a path of blanks, which
    /// the Refused table expects to fail.
    /// </summary>
    [Theory]
    [InlineData(" /Profile/attr/ ", "Profile/attr")]
    [InlineData("inv//7", "inv//7")]
    [InlineData("/", "")]
    public void Event_paths_are_trimmed_and_keep_their_case(string path, string expected) =>
        Assert.Equal(expected, Read(Envelope(path, ItemRemoved(1))).Single().Path.Value);

    [Fact]
    public void A_bad_envelope_fails_the_enumeration_where_it_stands()
    {
        // The middle envelope has an event record with no member set, which parses well but can't
        // be converted. The good envelope after it shows that reading stops at the failure instead
        // of skipping over it.
        var bytes = Batch(Envelope("inv", ItemRemoved(1)), Envelope("inv", new Dto.Event()), Envelope("inv", ItemRemoved(3)));
        var delivered = new List<EventEnvelope>();
        var error = Assert.Throws<BlobFormatException>(() =>
        {
            // A loop is used instead of ToList so that the envelopes delivered before the
            // exception stay in the list. A consumer that acts on events as they arrive will have
            // handled the first one by the time the second fails.
            foreach (var envelope in Serializer.EventsFromBytes(bytes, Tx))
                delivered.Add(envelope);
        });
        Assert.Single(delivered);
        // The converter's own message leads the wrapper's message, and the exception it threw is
        // kept as the inner one. The blob kind tells which reader failed.
        Assert.StartsWith("Unsupported event (dto={ })", error.Message, StringComparison.Ordinal);
        Assert.IsType<ArgumentException>(error.InnerException);
        Assert.Equal("events", error.BlobKind);
    }

    [Fact]
    public void Malformed_bytes_fail_at_the_call_and_empty_bytes_are_no_events()
    {
        // 0A opens field 1 and 05 promises five bytes, but a single byte follows. The result isn't
        // enumerated here, so the error must come from the call itself.
        Assert.Throws<BlobFormatException>(() => Serializer.EventsFromBytes(Wire.Bytes("0A 05 0A"), Tx));
        // Zero bytes are a valid protobuf message with every field at its default, hence a batch
        // of no events. Null is a caller's mistake and throws ArgumentNullException directly,
        // without the blob error around it.
        Assert.Empty(Serializer.EventsFromBytes([], Tx));
        Assert.Throws<ArgumentNullException>(() => Serializer.EventsFromBytes(null!, Tx));
    }

    [Fact]
    public void Granted_items_and_loot_boxes_and_added_tasks_take_the_transaction_time()
    {
        // None of these records gives a time of granting or creation, so the reader has to fill it
        // from its argument. The loot box's instance id and the task's parameters are left out on
        // purpose, to show what their absence reads as.
        var events = Read(
            Envelope("inv", new Dto.Event
            {
                ItemGranted = new Dto.ItemGranted { ItemId = new Dto.ItemId { Value = 4 }, ItemBlueprintId = new Dto.ItemBlueprintId { Value = "b" } },
            }),
            Envelope("inv", new Dto.Event { LootBoxGranted = new Dto.LootBoxGranted { LootBoxId = new Dto.LootBoxId { Value = "box" } } }),
            Envelope("sched", new Dto.Event
            {
                TaskAdded = new Dto.TaskAdded { Id = new Dto.TaskId { Value = "t" }, ExecuteAt = new Timestamp { Seconds = 60 } },
            })).Select(e => e.Event).ToList();

        Assert.Equal(Tx, Assert.IsType<ItemGranted>(events[0]).ItemGrantedAt);
        var box = Assert.IsType<LootBoxGranted>(events[1]);
        Assert.Equal(Tx, box.LootBoxGrantedAt);
        // An absent instance id reads as 0 and not as an error.
        Assert.Equal(0, box.InstanceId.Value);
        var task = Assert.IsType<TaskAdded>(events[2]);
        // DateTimeOffset equality compares instants and ignores the offset, so the offset is
        // compared on its own to prove that the creation time is in UTC.
        Assert.Equal((new DateTimeOffset(Tx), TimeSpan.Zero), (task.CreatedAt, task.CreatedAt.Offset));
        // The due time comes from the record, 60 seconds after the epoch, and must not be replaced
        // by the transaction time.
        Assert.Equal(DateTimeOffset.UnixEpoch.AddSeconds(60), task.ExecuteAt);
        // Absent parameters give the shared empty bundle instance and not null.
        Assert.Same(ReadonlyBundle.Empty, task.Parameters);
    }

    [Fact]
    public void A_local_transaction_time_is_taken_as_its_instant_and_one_of_no_zone_is_refused()
    {
        var bytes = Batch(Envelope("inv", new Dto.Event
        {
            ItemGranted = new Dto.ItemGranted { ItemId = new Dto.ItemId { Value = 4 }, ItemBlueprintId = new Dto.ItemBlueprintId { Value = "b" } },
        }));
        // The local form names the same instant as Tx, so the reader has to convert it to UTC and
        // not just relabel its clock reading.
        var granted = (ItemGranted)Serializer.EventsFromBytes(bytes, Tx.ToLocalTime()).Single().Event;
        // DateTime equality compares ticks and ignores the kind, so the kind is checked beside the
        // value.
        Assert.Equal((Tx, DateTimeKind.Utc), (granted.ItemGrantedAt, granted.ItemGrantedAt.Kind));
        // A time of unspecified kind can't be placed on the UTC line. It is refused at the call
        // with a plain ArgumentException, because the argument is at fault and not the blob.
        Assert.Throws<ArgumentException>(() => Serializer.EventsFromBytes(bytes, DateTime.SpecifyKind(Tx, DateTimeKind.Unspecified)));
    }

    [Fact]
    public void Absences_that_carry_meaning_read_as_none()
    {
        // Three fields may be missing without an error: the instance id of an opened box, the old
        // value of a changed bundle value, and the old name. They read as 0, as no value, and as
        // the empty string.
        var events = Read(
            Envelope("inv", new Dto.Event { LootBoxOpened = new Dto.LootBoxOpened { LootBoxId = new Dto.LootBoxId { Value = "box" } } }),
            Envelope("profile/attr", new Dto.Event
            {
                BundleValueChanged = new Dto.BundleValueChanged { Path = new Dto.BundlePath { Value = "Hp" }, New = new Dto.BundleValue { Long = 7 } },
            }),
            Envelope("profile", new Dto.Event { NameChanged = new Dto.NameChanged { New = "x" } })).Select(e => e.Event).ToList();

        Assert.Equal(0, Assert.IsType<LootBoxOpened>(events[0]).InstanceId.Value);
        var changed = Assert.IsType<BundleValueChanged>(events[1]);
        // Bundle paths are lowered, so "Hp" reads as "hp", whereas event paths keep their case.
        Assert.Equal(("hp", false, 7L), (changed.Path.Value, changed.OldValue.IsExists, changed.NewValue.AsLong()));
        Assert.Equal(("", "x"), (((NameChanged)events[2]).OldValue, ((NameChanged)events[2]).NewValue));
    }

    [Fact]
    public void Money_reads_its_source_without_registering_unknown_ones()
    {
        var events = Read(
            Envelope("wallet", new Dto.Event { MoneySpent = new Dto.MoneySpent { Currency = new Dto.Currency { Value = "Soft" }, Amount = 3, Source = 5 } }),
            Envelope("wallet", new Dto.Event { MoneyReceived = new Dto.MoneyReceived { Currency = new Dto.Currency { Value = "soft" }, Amount = 4, Source = 42 } }));
        var spent = Assert.IsType<MoneySpent>(events[0].Event);
        // A known number gives the registered instance itself, so sources read from a blob can be
        // compared by reference.
        Assert.Same(CurrencySource.AdminPanel, spent.Source);
        Assert.Equal(("soft", 3), (spent.Currency.Name, spent.Amount));
        var received = Assert.IsType<MoneyReceived>(events[1].Event);
        // An unregistered number keeps its value under the name "unknown", so writing the event
        // again loses nothing.
        Assert.Equal(("unknown", 42), (received.Source.Name, received.Source.Value));
        // Reading must not add 42 to the known sources, or blob contents could change state shared
        // by the process. The test relies on 42 not being registered elsewhere.
        Assert.False(CurrencySource.TryGetValueOf(42, out _));
    }

    [Fact]
    public void Each_enumeration_converts_anew()
    {
        // The sequence is deferred, so both Single calls run the conversion again and give equal
        // but distinct objects. Code that needs stable identities, or wants to pay for the
        // conversion once, has to store the result in a list.
        var events = Serializer.EventsFromBytes(Batch(Envelope("inv", ItemRemoved(2))), Tx);
        var first = events.Single();
        var second = events.Single();
        Assert.NotSame(first, second);
        Assert.NotSame(first.Event, second.Event);
        Assert.Equal(Shapes.Of(first), Shapes.Of(second));
    }

    /// <summary>
    /// Rows hold a case name, an envelope that breaks one rule, the expected message and the type
    /// of the inner exception. Absent required records give a VantorException naming the record and
    /// field, while bad values keep the exception of the type that rejects them. An absent old
    /// value is allowed, but one present with no kind is refused. The due time of 253,402,300,800
    /// seconds is the first second of year 10000, one past what a Timestamp may hold.
    /// </summary>
    public static TheoryData<string, Dto.EventEnvelope, string, System.Type> Refused => new()
    {
        { "no path", new Dto.EventEnvelope { Event = ItemRemoved(1) }, "Required record is absent (event_envelope.path=null)", typeof(VantorException) },
        { "blank path", Envelope("  ", ItemRemoved(1)), "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "no event", new Dto.EventEnvelope { Path = new Dto.EventPath { Value = "inv" } }, "Required record is absent (event_envelope.event=null)", typeof(VantorException) },
        { "event of no kind", Envelope("inv", new Dto.Event()), "Unsupported event (dto={ })", typeof(ArgumentException) },
        { "change without new", Envelope("a", new Dto.Event { BundleValueChanged = new Dto.BundleValueChanged { Path = new Dto.BundlePath { Value = "x" } } }),
            "Required record is absent (bundle_value_changed.new=null)", typeof(VantorException) },
        { "change with an old of no kind", Envelope("a", new Dto.Event
            {
                BundleValueChanged = new Dto.BundleValueChanged
                {
                    Path = new Dto.BundlePath { Value = "x" }, Old = new Dto.BundleValue(), New = new Dto.BundleValue { Bool = true },
                },
            }),
            "Unsupported bundle value (dto={ })", typeof(ArgumentException) },
        { "change of a blank path", Envelope("a", new Dto.Event
            {
                BundleValueChanged = new Dto.BundleValueChanged { Path = new Dto.BundlePath { Value = "/" }, New = new Dto.BundleValue { Bool = true } },
            }),
            "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "removal without old", Envelope("a", new Dto.Event { BundleValueRemoved = new Dto.BundleValueRemoved { Path = new Dto.BundlePath { Value = "x" } } }),
            "Required record is absent (bundle_value_removed.old=null)", typeof(VantorException) },
        { "grant without blueprint", Envelope("inv", new Dto.Event { ItemGranted = new Dto.ItemGranted { ItemId = new Dto.ItemId() } }),
            "Required record is absent (item_granted.item_blueprint_id=null)", typeof(VantorException) },
        { "negative item id", Envelope("inv", ItemRemoved(-1)), "Item ID can't be less then zero.", typeof(InvalidOperationException) },
        { "negative instance id", Envelope("inv", new Dto.Event
            {
                LootBoxOpened = new Dto.LootBoxOpened { InstanceId = new Dto.LootBoxInstanceId { Value = -1 }, LootBoxId = new Dto.LootBoxId { Value = "b" } },
            }),
            "Loot box ID can't be less then zero.", typeof(InvalidOperationException) },
        { "money without currency", Envelope("wallet", new Dto.Event { MoneyReceived = new Dto.MoneyReceived { Amount = 1 } }),
            "Required record is absent (money_received.currency=null)", typeof(VantorException) },
        { "blank currency", Envelope("wallet", new Dto.Event { MoneySpent = new Dto.MoneySpent { Currency = new Dto.Currency { Value = " " } } }),
            "Argument can't be null or empty string.", typeof(ArgumentException) },
        { "task without due time", Envelope("sched", new Dto.Event { TaskAdded = new Dto.TaskAdded { Id = new Dto.TaskId { Value = "t" } } }),
            "Required record is absent (task_added.execute_at=null)", typeof(VantorException) },
        { "task due past 9999", Envelope("sched", new Dto.Event
            {
                TaskAdded = new Dto.TaskAdded { Id = new Dto.TaskId { Value = "t" }, ExecuteAt = new Timestamp { Seconds = 253_402_300_800 } },
            }),
            "Timestamp contains invalid values", typeof(InvalidOperationException) },
        { "removal of no task", Envelope("sched", new Dto.Event { TaskRemoved = new Dto.TaskRemoved() }),
            "Required record is absent (task_removed.id=null)", typeof(VantorException) },
        { "experiment without id", Envelope("experiments", new Dto.Event { ExperimentEnded = new Dto.ExperimentEnded() }),
            "Required record is absent (experiment_ended.experiment_id=null)", typeof(VantorException) },
        { "stackables without id", Envelope("inv", new Dto.Event { StackableItemsSpent = new Dto.StackableItemsSpent { Amount = 1 } }),
            "Required record is absent (stackable_items_spent.id=null)", typeof(VantorException) },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_bad_envelope_fails_with_the_serializer_error(string name, Dto.EventEnvelope envelope, string message, System.Type cause)
    {
        // The name labels the case in the test output, and this check is its one use in the body.
        Assert.NotEmpty(name);
        // The call stands outside the assertion because it must succeed: these envelopes are
        // well-formed protobuf, and ToList below sets off the conversion that fails.
        var events = Serializer.EventsFromBytes(Batch(envelope), Tx);
        AssertBlobError(() => events.ToList(), "events", message, cause);
    }

    /// <summary>
    /// Enumerates to the end, so a conversion error surfaces here and not later in a test's
    /// assertions.
    /// </summary>
    private static List<EventEnvelope> Read(params Dto.EventEnvelope[] envelopes) => Serializer.EventsFromBytes(Batch(envelopes), Tx).ToList();

    /// <summary>
    /// The nested initializer passes the whole array to the repeated field's Add, which appends the
    /// envelopes in order.
    /// </summary>
    private static byte[] Batch(params Dto.EventEnvelope[] envelopes) => new Dto.EventsBatch { Events = { envelopes } }.ToByteArray();

    /// <summary>
    /// The stage is a plain number cast to the wire enum, so tests can send any value, declared or
    /// not. Rows that need a missing path or event build the envelope themselves.
    /// </summary>
    private static Dto.EventEnvelope Envelope(string path, Dto.Event e, int stage = 1) =>
        new() { Path = new Dto.EventPath { Value = path }, Event = e, Stage = (Dto.OperationStage)stage };

    /// <summary>
    /// A small valid event for tests that are about the envelope. The id isn't checked here, so a
    /// negative one reaches the reader, as the Refused table needs.
    /// </summary>
    private static Dto.Event ItemRemoved(int id) => new() { ItemRemoved = new Dto.ItemRemoved { ItemId = new Dto.ItemId { Value = id } } };
}
