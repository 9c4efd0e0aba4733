namespace Vantor.Domain.Model.LootBoxes;

/// <summary>A reward of a loot box.</summary>
public interface ILootBoxThing
{
    T Accept<T>(ILootBoxThingVisitor<T> visitor);
}
