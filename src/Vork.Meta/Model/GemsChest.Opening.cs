// The gems a purchase of the chest received, split into the general and the bonus share.
using Vantor.Domain.Events;
using Vantor.Domain.Model.StackableItems;

namespace Vork.Meta.Model;

public sealed partial class GemsChest
{
    /// <summary>The gems received, one per gem id in order of first receipt; the general share is every gem the general
    /// content can give, the bonus share the rest.</summary>
    public OpeningResult FromTransaction(IEnumerable<IEvent> events)
    {
        ArgumentNullException.ThrowIfNull(events);
        var received = new List<(StackableItemId Id, int Amount)>();
        foreach (var got in events.OfType<StackableItemsReceived>())
        {
            var index = received.FindIndex(r => r.Id == got.Id);
            if (index < 0)
                received.Add((got.Id, got.Amount));
            else
                received[index] = (got.Id, checked(received[index].Amount + got.Amount));
        }
        var general = new List<Gems>();
        var bonus = new List<Gems>();
        foreach (var (id, amount) in received)
        {
            if (!PerkGemBag.TryDeconstructId(id, out var kind, out var size))
                continue;
            var gems = new Gems(id, kind, size, amount);
            if (General.Gems.Any(g => g.GemId == id))
                general.Add(gems);
            else
                bonus.Add(gems);
        }
        return new OpeningResult(general, bonus);
    }

    /// <summary>An amount of one gem actually received.</summary>
    public readonly record struct Gems(StackableItemId GemId, PerkGemKind Kind, byte Size, int Quantity);

    /// <summary>The gems of one purchase by share.</summary>
    public sealed record OpeningResult(IReadOnlyCollection<Gems> General, IReadOnlyCollection<Gems> Bonus);
}
