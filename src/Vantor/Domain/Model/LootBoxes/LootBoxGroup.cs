namespace Vantor.Domain.Model.LootBoxes;

/// <summary>One group of a loot box: a budget for one opening and weighted entries with costs.</summary>
public class LootBoxGroup
{
    public LootBoxGroup(LootBoxGroupId id, int volume, IEnumerable<Entry> entries)
    {
        Id = id;
        Volume = volume;
        Entries = entries.ToList().AsReadOnly();
    }

    public LootBoxGroupId Id { get; }

    public int Volume { get; }

    public IReadOnlyCollection<Entry> Entries { get; }

    /// <summary>A reward of the group with its chance of being drawn and its cost in volume.</summary>
    public class Entry
    {
        public Entry(ILootBoxThing thing, int weight, int cost)
        {
            Thing = thing;
            Weight = weight;
            Cost = cost;
        }

        public ILootBoxThing Thing { get; }

        public int Weight { get; }

        public int Cost { get; }
    }
}
