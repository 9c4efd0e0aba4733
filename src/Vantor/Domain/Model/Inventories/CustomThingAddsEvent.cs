namespace Vantor.Domain.Model.Inventories;

/// <summary>Called for each custom thing a loot box yields; gives back the things it produced, or none.</summary>
public delegate void CustomThingAddsEvent(string name, int quantity, out IReadOnlyCollection<object>? things);
