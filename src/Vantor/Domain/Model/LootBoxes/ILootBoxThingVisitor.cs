/*
 * Gives code one overload per reward kind, chosen by the thing's own Accept.
 */
namespace Vantor.Domain.Model.LootBoxes;

public interface ILootBoxThingVisitor<out T>
{
    T Visit(LootBoxThingNothing thing);

    T Visit(LootBoxThingCurrency thing);

    T Visit(LootBoxThingItem thing);

    T Visit(LootBoxThingStackableItem thing);

    T Visit(LootBoxThingCustom thing);
}
