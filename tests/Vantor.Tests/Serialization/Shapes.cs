/*
 * Turns players, catalogs and events into text, so that a test can compare two values with one
 * string comparison and see in the failure where they differ. The Of overloads call each other
 * down to single bundle values, times and doubles. Collections are written in the order they are
 * enumerated, so a change of order counts as a difference. What the text leaves out, such as the
 * offset of a time, has to be checked separately, for which OffsetsOf is provided.
 */
using System.Globalization;
using System.Text;
using Vantor.Domain.Events;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vantor.Domain.Model.LootBoxes;
using Vantor.Domain.Model.Players;
using Vantor.Infrastructure.Events;

namespace Vantor.Tests.Serialization;

/// <summary>
/// A text of every field of a domain value, in order, for comparing values whose classes have no equality of
/// their own. Times are written as instants (UTC ticks); doubles by their bits.
/// </summary>
internal static class Shapes
{
    public static string Of(PlayerSnapshot player)
    {
        var text = new StringBuilder();
        text.Append("experiments:");
        // The order of the pairs matters: the same groups enumerated in another order give another
        // text.
        foreach (var (id, group) in player.Experiments.Experiments)
            text.Append(id.Value).Append('=').Append((int)group).Append(';');
        var profile = player.Profile;
        // Appending a null name adds nothing, so null and "" give the same text. The round trip
        // relies on this, since a null name is read back as "".
        text.Append("\nprofile:").Append(profile.Name).Append('|').Append(Of(profile.RegisteredAt)).Append('|').Append(Of(profile.Attributes));
        text.Append("\ninventory:").Append(player.Inventory.LastRegisteredItemId.Value);
        // Converting to universal time makes a Local and a Utc value of the same instant equal, so
        // the kind is lost here and a test must check it itself.
        foreach (var item in player.Inventory.Items)
            text.Append("\n item:").Append(item.Id.Value).Append('|').Append(item.BlueprintId.Value).Append('|')
                .Append(item.CreatedAt.ToUniversalTime().Ticks).Append('|').Append(Of(item.Attributes));
        foreach (var amount in player.Inventory.StackableItems)
            text.Append("\n stackable:").Append(amount.Id.Value).Append('=').Append(amount.Amount);
        text.Append("\nwallet:");
        // Number and name of the source are both written, so a known source that came back as
        // unknown would differ: "1/store/gold=10;" against "1/unknown/gold=10;".
        foreach (var (key, amount) in player.Wallet.Money)
            text.Append(key.Source.Value).Append('/').Append(key.Source.Name).Append('/').Append(key.Currency.Name).Append('=').Append(amount).Append(';');
        foreach (var task in player.Schedule.Tasks)
            text.Append("\n task:").Append(task.Id.Value).Append('|').Append(Of(task.Parameters)).Append('|')
                .Append(Of(task.CreatedAt)).Append('|').Append(Of(task.ExecuteAt));
        return text.ToString();
    }

    /// <summary>
    /// Covers the catalog section by section, each record on a line of its own, so a mismatch
    /// points to the record. Optional values that are absent appear as "-".
    /// </summary>
    public static string Of(ICatalogData catalog)
    {
        var text = new StringBuilder("settings:").Append(Of(catalog.Settings));
        text.Append("\nhidden:").AppendJoin(',', catalog.SettingsHiddenFromClient.Select(p => p.Value));
        foreach (var experiment in catalog.Experiments)
        {
            // A missing start or end becomes "-", which no tick count can equal, so an open end
            // differs from every real time.
            text.Append("\nexperiment:").Append(experiment.ExperimentId.Value).Append('|').Append(experiment.NewPlayersOnly)
                .Append('|').Append(experiment.StartsAt.Map(Of).GetOrElse("-")).Append('|').Append(experiment.EndsAt.Map(Of).GetOrElse("-"));
            // A rule reads as group number and weight, for example 2*50.
            foreach (var rule in experiment.Rules)
                text.Append('|').Append((int)rule.Group).Append('*').Append(rule.Weight);
        }
        foreach (var blueprint in catalog.ItemBlueprints)
            text.Append("\nblueprint:").Append(blueprint.Id.Value).Append('|').Append(blueprint.Name).Append('|')
                .AppendJoin(',', blueprint.Tags.Select(t => t.Value)).Append('|').Append(Of(blueprint.Attributes)).Append('|')
                .AppendJoin(',', blueprint.Prices.Values.Select(p => p.Amount + " " + p.Currency.Name));
        foreach (var stackable in catalog.StackableItems)
            text.Append("\nstackable:").Append(stackable.Id.Value).Append('|').Append(stackable.Name).Append('|')
                .AppendJoin(',', stackable.Tags.Select(t => t.Value)).Append('|').Append(Of(stackable.Attributes)).Append('|')
                .AppendJoin(',', stackable.Prices.Values.Select(p => p.Amount + " " + p.Currency.Name));
        foreach (var lootBox in catalog.LootBoxes)
        {
            // Loot boxes, groups and entries are indented by none, one and two spaces, so an entry
            // that moves to another group changes the text even if all its values stay the same.
            text.Append("\nloot box:").Append(lootBox.Id.Value).Append('|').AppendJoin(',', lootBox.Tags.Select(t => t.Value))
                .Append('|').Append(lootBox.Price.Map(p => p.Amount + " " + p.Currency.Name).GetOrElse("-"));
            foreach (var group in lootBox.Groups)
            {
                text.Append("\n group:").Append(group.Id.Value).Append('|').Append(group.Volume);
                foreach (var entry in group.Entries)
                    text.Append("\n  entry:").Append(Of(entry.Thing)).Append('|').Append(entry.Weight).Append('|').Append(entry.Cost);
            }
        }
        foreach (var currency in catalog.Currencies)
            text.Append("\ncurrency:").Append(currency.Currency.Name).Append('=').Append(currency.InitialAmount);
        return text.ToString();
    }

    /// <summary>
    /// A currency reward reads like "currency gold 10..50/5", that is minimum, maximum and step. An
    /// unlisted type throws, so a new kind of thing needs a line here before it can be compared.
    /// </summary>
    public static string Of(ILootBoxThing thing) => thing switch
    {
        LootBoxThingNothing => "nothing",
        LootBoxThingCurrency c => $"currency {c.Currency.Name} {c.MinAmount}..{c.MaxAmount}/{c.Step}",
        LootBoxThingItem i => $"item {i.ItemId.Value} {i.MinQuantity}..{i.MaxQuantity}/{i.Step}",
        LootBoxThingStackableItem s => $"stackable {s.ItemId.Value} {s.MinQuantity}..{s.MaxQuantity}/{s.Step}",
        LootBoxThingCustom c => $"custom {c.Name} {c.MinQuantity}..{c.MaxQuantity}/{c.Step}",
        _ => throw new ArgumentException("Unknown thing", nameof(thing)),
    };

    /// <summary>
    /// The type name is needed because some events give the same text: MoneyReceived and MoneySpent
    /// with equal values differ only by it, and so do StackableItemsReceived and
    /// StackableItemsSpent.
    /// </summary>
    public static string Of(EventEnvelope envelope) =>
        $"{(int)envelope.Stage} {envelope.Path.Value} {envelope.Event.GetType().Name} {Of(envelope.Event)}";

    /// <summary>
    /// Gives the values without the event's type, which the envelope overload adds. Grant times are
    /// written as raw ticks with their kind and no conversion, so here, unlike for player items, a
    /// change of kind is a difference. A new event type throws until it gets a line.
    /// </summary>
    public static string Of(IEvent e) => e switch
    {
        BundleValueChanged c => $"{c.Path.Value} {c.OldValue.Map(Of).GetOrElse("-")} {Of(c.NewValue)}",
        BundleValueRemoved r => $"{r.Path.Value} {Of(r.OldValue)}",
        ItemGranted g => $"{g.ItemId.Value} {g.ItemBlueprintId.Value} {g.ItemGrantedAt.Ticks}/{g.ItemGrantedAt.Kind}",
        ItemRemoved r => $"{r.Id.Value}",
        MoneyReceived m => $"{m.Source.Value}/{m.Source.Name} {m.Currency.Name} {m.Amount}",
        MoneySpent m => $"{m.Source.Value}/{m.Source.Name} {m.Currency.Name} {m.Amount}",
        ExperimentGroupResolved r => $"{r.ExperimentId.Value} {(int)r.Group}",
        ExperimentEnded x => x.ExperimentId.Value,
        TaskAdded t => $"{t.Id.Value} {Of(t.Parameters)} {Of(t.CreatedAt)} {Of(t.ExecuteAt)}",
        TaskRemoved t => t.Id.Value,
        LootBoxGranted g => $"{g.InstanceId.Value} {g.LootBoxId.Value} {g.LootBoxGrantedAt.Ticks}/{g.LootBoxGrantedAt.Kind}",
        LootBoxOpened o => $"{o.InstanceId.Value} {o.LootBoxId.Value}",
        NameChanged n => $"'{n.OldValue}' '{n.NewValue}'",
        StackableItemsReceived s => $"{s.Id.Value} {s.Amount}",
        StackableItemsSpent s => $"{s.Id.Value} {s.Amount}",
        _ => throw new ArgumentException("Unknown event", nameof(e)),
    };

    /// <summary>
    /// Entries follow the bundle's own order; a bundle with a = 1.0 and b = "x" gives
    /// {a=d3FF0000000000000,b='x'}.
    /// </summary>
    public static string Of(IReadonlyBundle bundle) =>
        "{" + string.Join(",", bundle.Select(e => e.Key.Value + "=" + Of(e.Value))) + "}";

    /// <summary>
    /// The prefix or the quotes carry the type, so the string '1' and a number 1 never look alike.
    /// Types without a line of their own are written as type name and value, which relies on the
    /// value's ToString.
    /// </summary>
    public static string Of(BundleValue value) => value.UnderlyingType switch
    {
        BundleValueType.Double => "d" + Bits(value.AsDouble()),
        BundleValueType.DoubleArray => "d[" + string.Join(",", value.AsDoubleArray().Select(Bits)) + "]",
        BundleValueType.StringArray => "s[" + string.Join(",", value.AsStringArray().Select(s => "'" + s + "'")) + "]",
        BundleValueType.String => "'" + value.AsString() + "'",
        _ => value.UnderlyingType + ":" + value,
    };

    /// <summary>The instant alone: a time read back is the same instant at offset zero.</summary>
    public static string Of(DateTimeOffset time) => time.UtcTicks.ToString(CultureInfo.InvariantCulture);

    /// <summary>The offsets of every time of the player, which a player read back holds at zero.</summary>
    public static IEnumerable<TimeSpan> OffsetsOf(PlayerSnapshot player) =>
        player.Schedule.Tasks.SelectMany(t => new[] { t.CreatedAt.Offset, t.ExecuteAt.Offset }).Append(player.Profile.RegisteredAt.Offset);

    /// <summary>
    /// Bits tell apart what a comparison of numbers would not: 0.0 gives "0" and -0.0 gives
    /// "8000000000000000". NaN, which is unequal to itself under ==, matches when its bits are the
    /// same.
    /// </summary>
    private static string Bits(double value) => BitConverter.DoubleToInt64Bits(value).ToString("X", CultureInfo.InvariantCulture);
}
