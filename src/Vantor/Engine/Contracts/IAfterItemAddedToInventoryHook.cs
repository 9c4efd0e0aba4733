using Vantor.Domain.Model.Items;

namespace Vantor.Sandbox;

/// <summary>Runs for each item a handler adds; what it gives back goes to the adding operation's caller.</summary>
public interface IAfterItemAddedToInventoryHook
{
    IReadOnlyCollection<object>? Execute(IItem item);
}
