/*
 * Lists the event classes a visitor has to answer. An event's Accept selects its overload and
 * returns the result, so adding an overload here obliges each implementing visitor to handle that
 * event.
 */
namespace Vantor.Domain.Events;

/// <summary>One answer per event class, by double dispatch.</summary>
public interface IEventVisitor<out T>
{
    T Visit(BundleValueChanged e);

    T Visit(BundleValueRemoved e);

    T Visit(ItemGranted e);

    T Visit(ItemRemoved e);

    T Visit(MoneySpent e);

    T Visit(MoneyReceived e);

    T Visit(ExperimentGroupResolved e);

    T Visit(ExperimentEnded e);

    T Visit(TaskAdded e);

    T Visit(TaskRemoved e);

    T Visit(LootBoxGranted e);

    T Visit(LootBoxOpened e);

    T Visit(NameChanged e);

    T Visit(StackableItemsReceived e);

    T Visit(StackableItemsSpent e);
}
