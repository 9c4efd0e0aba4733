// Records to event envelopes and the fifteen domain events. Events are only read.
using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Infrastructure.Events;
using Dto = Vantor.Serialization.Proto;

namespace Vantor.Serialization;

internal static partial class ToModelConversions
{
    /// <summary>
    /// The batch's envelopes in order, each converted only when enumerated and again on every enumeration;
    /// a bad envelope fails the enumeration when it is reached.
    /// </summary>
    public static IEnumerable<EventEnvelope> ToModel(Dto.EventsBatch dto, DateTime txDateTime)
    {
        // As an iterator, the method runs nothing when called. If the third of five envelopes is
        // bad, the first two have already been handed out, so a caller that must apply all or
        // nothing should collect the sequence into a list before acting. Every envelope of the
        // batch gets the same transaction time.
        foreach (var envelope in dto.Events)
            yield return ToModel(envelope, txDateTime);
    }

    /// <summary>The stage number passes unchanged (the domain's stages 5 to 7 have no name in the record).</summary>
    public static EventEnvelope ToModel(Dto.EventEnvelope dto, DateTime txDateTime) => new(
        (OperationStage)(int)dto.Stage,
        ToModel(Required(dto.Path, "event_envelope.path")),
        ToModel(Required(dto.Event, "event_envelope.event"), txDateTime));

    /// <summary>
    /// The path text goes to the constructor as it stands; the envelope conversion has already
    /// refused an absent path record.
    /// </summary>
    public static EventPath ToModel(Dto.EventPath dto) => new(dto.Value);

    /// <summary>
    /// The case tells which member of the oneof is set, so that member is present and needs no
    /// Required. An event record with no member set passes the envelope's Required and fails here
    /// in the default arm, with ArgumentException and not the VantorException used for absent
    /// records. The transaction time goes only to item grants, added tasks and loot-box grants,
    /// whose times are not read from the record. A new event kind needs an arm here as well as its
    /// own overload.
    /// </summary>
    public static IEvent ToModel(Dto.Event dto, DateTime txDateTime) => dto.EventCase switch
    {
        Dto.Event.EventOneofCase.BundleValueChanged => ToModel(dto.BundleValueChanged),
        Dto.Event.EventOneofCase.BundleValueRemoved => ToModel(dto.BundleValueRemoved),
        Dto.Event.EventOneofCase.ItemGranted => ToModel(dto.ItemGranted, txDateTime),
        Dto.Event.EventOneofCase.MoneyReceived => ToModel(dto.MoneyReceived),
        Dto.Event.EventOneofCase.MoneySpent => ToModel(dto.MoneySpent),
        Dto.Event.EventOneofCase.ExperimentGroupResolved => ToModel(dto.ExperimentGroupResolved),
        Dto.Event.EventOneofCase.TaskAdded => ToModel(dto.TaskAdded, txDateTime),
        Dto.Event.EventOneofCase.TaskRemoved => ToModel(dto.TaskRemoved),
        Dto.Event.EventOneofCase.LootBoxGranted => ToModel(dto.LootBoxGranted, txDateTime),
        Dto.Event.EventOneofCase.LootBoxOpened => ToModel(dto.LootBoxOpened),
        Dto.Event.EventOneofCase.NameChanged => ToModel(dto.NameChanged),
        Dto.Event.EventOneofCase.ExperimentEnded => ToModel(dto.ExperimentEnded),
        Dto.Event.EventOneofCase.StackableItemsReceived => ToModel(dto.StackableItemsReceived),
        Dto.Event.EventOneofCase.StackableItemsSpent => ToModel(dto.StackableItemsSpent),
        Dto.Event.EventOneofCase.ItemRemoved => ToModel(dto.ItemRemoved),
        _ => throw new ArgumentException($"Unsupported event (dto={dto})", nameof(dto)),
    };

    /// <summary>An absent old value is none; the new value must be present.</summary>
    public static BundleValueChanged ToModel(Dto.BundleValueChanged dto) => new(
        ToModel(Required(dto.Path, "bundle_value_changed.path")),
        dto.Old is null ? Option<Domain.Model.Bundles.BundleValue>.None : Option<Domain.Model.Bundles.BundleValue>.Some(ToModel(dto.Old)),
        ToModel(Required(dto.New, "bundle_value_changed.new")));

    /// <summary>
    /// The old value is required here, while a change reads an absent one as none: a change may be
    /// the first value at its path, but a removal has to say what was removed.
    /// </summary>
    public static BundleValueRemoved ToModel(Dto.BundleValueRemoved dto) => new(
        ToModel(Required(dto.Path, "bundle_value_removed.path")),
        ToModel(Required(dto.Old, "bundle_value_removed.old")));

    /// <summary>The grant time is the transaction's.</summary>
    public static ItemGranted ToModel(Dto.ItemGranted dto, DateTime txDateTime) => new(
        ToModel(Required(dto.ItemId, "item_granted.item_id")),
        ToModel(Required(dto.ItemBlueprintId, "item_granted.item_blueprint_id")),
        txDateTime);

    /// <summary>
    /// The source is a plain number, so it has no absence check; a number that is not registered
    /// still gives a source and does not fail. The amount is passed on without looking at its sign,
    /// and the event type tells receipt from spending.
    /// </summary>
    public static MoneyReceived ToModel(Dto.MoneyReceived dto) => new(
        GetCurrencySource(dto.Source), ToModel(Required(dto.Currency, "money_received.currency")), dto.Amount);

    /// <summary>
    /// This mirrors the receipt, down to the lookup of the source; the field name in the failure
    /// message tells the two apart.
    /// </summary>
    public static MoneySpent ToModel(Dto.MoneySpent dto) => new(
        GetCurrencySource(dto.Source), ToModel(Required(dto.Currency, "money_spent.currency")), dto.Amount);

    /// <summary>
    /// The group is an enum number and not a sub-record, so only the experiment id can be absent. A
    /// number without a name in the enum is cast as it is: 12 arrives as group 12.
    /// </summary>
    public static ExperimentGroupResolved ToModel(Dto.ExperimentGroupResolved dto) => new(
        ToModel(Required(dto.ExperimentId, "experiment_group_resolved.experiment_id")), ToModel(dto.ExperimentGroup));

    /// <summary>The creation time is the transaction's, at offset zero; the due time must be present.</summary>
    public static TaskAdded ToModel(Dto.TaskAdded dto, DateTime txDateTime) => new(
        ToModel(Required(dto.Id, "task_added.id")),
        ToModel(dto.Parameters),
        new DateTimeOffset(txDateTime.ToUniversalTime(), TimeSpan.Zero),
        ToModel(Required(dto.ExecuteAt, "task_added.execute_at")));

    /// <summary>
    /// Unlike the added task, this event carries no parameters or times, so the id alone must
    /// identify the task.
    /// </summary>
    public static TaskRemoved ToModel(Dto.TaskRemoved dto) => new(ToModel(Required(dto.Id, "task_removed.id")));

    /// <summary>An absent instance id is 0; the grant time is the transaction's.</summary>
    public static LootBoxGranted ToModel(Dto.LootBoxGranted dto, DateTime txDateTime) => new(
        ToModel(dto.InstanceId), ToModel(Required(dto.LootBoxId, "loot_box_granted.loot_box_id")), txDateTime);

    /// <summary>
    /// An absent instance id becomes 0 just as it does for a grant, so a grant and an opening that
    /// both lack it still carry equal ids. No time is attached, so the dispatch passes none.
    /// </summary>
    public static LootBoxOpened ToModel(Dto.LootBoxOpened dto) => new(
        ToModel(dto.InstanceId), ToModel(Required(dto.LootBoxId, "loot_box_opened.loot_box_id")));

    /// <summary>
    /// Both names are passed as they stand, without Required. Keep the order old, then new.
    /// </summary>
    public static NameChanged ToModel(Dto.NameChanged dto) => new(dto.Old, dto.New);

    public static ExperimentEnded ToModel(Dto.ExperimentEnded dto) =>
        new(ToModel(Required(dto.ExperimentId, "experiment_ended.experiment_id")));

    /// <summary>
    /// Only the id is checked for presence; the amount is handed over unchanged, zero included.
    /// </summary>
    public static StackableItemsReceived ToModel(Dto.StackableItemsReceived dto) =>
        new(ToModel(Required(dto.Id, "stackable_items_received.id")), dto.Amount);

    /// <summary>
    /// The id and amount are read as for a receipt, and the amount is not negated: spending is
    /// expressed by the type.
    /// </summary>
    public static StackableItemsSpent ToModel(Dto.StackableItemsSpent dto) =>
        new(ToModel(Required(dto.Id, "stackable_items_spent.id")), dto.Amount);

    /// <summary>
    /// The item id is enough here; the blueprint and time belong to the grant event.
    /// </summary>
    public static ItemRemoved ToModel(Dto.ItemRemoved dto) => new(ToModel(Required(dto.ItemId, "item_removed.item_id")));
}
