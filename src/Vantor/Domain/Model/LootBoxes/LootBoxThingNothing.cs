/*
 * Stands for an empty reward through one shared instance, which the private constructor keeps the
 * only one.
 */
namespace Vantor.Domain.Model.LootBoxes;

/// <summary>No reward.</summary>
public sealed class LootBoxThingNothing : ILootBoxThing
{
    public static readonly LootBoxThingNothing Instance = new();

    private LootBoxThingNothing()
    {
    }

    public T Accept<T>(ILootBoxThingVisitor<T> visitor) => visitor.Visit(this);
}
