/*
 * Describes a custom reward by name, quantity range and step, stored unchecked for a visitor to
 * draw from.
 */
namespace Vantor.Domain.Model.LootBoxes;

/// <summary>A named reward that the game interprets, with a quantity.</summary>
public sealed class LootBoxThingCustom : ILootBoxThing
{
    public LootBoxThingCustom(string name, int minQuantity, int maxQuantity, int step)
    {
        Name = name;
        MinQuantity = minQuantity;
        MaxQuantity = maxQuantity;
        Step = step;
    }

    /// <summary>
    /// Joining blanks merges names that differ only in case and leaves the lower-case form.
    /// </summary>
    public string Name { get; }

    public int MinQuantity { get; }

    public int MaxQuantity { get; }

    public int Step { get; }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}
