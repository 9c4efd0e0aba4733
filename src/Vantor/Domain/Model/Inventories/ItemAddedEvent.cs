using Vantor.Domain.Model.Items;

namespace Vantor.Domain.Model.Inventories;

/// <summary>Called after an item was bought or granted; gives back the things it produced, or none.</summary>
public delegate void ItemAddedEvent(IItem item, out IReadOnlyCollection<object>? things);
