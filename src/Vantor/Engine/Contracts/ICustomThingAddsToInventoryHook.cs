namespace Vantor.Sandbox;

/// <summary>Runs for each custom loot thing a handler's loot-box opening yields.</summary>
public interface ICustomThingAddsToInventoryHook
{
    IReadOnlyCollection<object>? Execute(string customThing, int quantity);
}
