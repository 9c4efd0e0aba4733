namespace Vantor.Sandbox;

/// <summary>The arguments of a handler's constructor, one entry per parameter in parameter order.</summary>
public sealed class HandlerRequirements
{
    public HandlerRequirements(IEnumerable<HandlerRequirementEntry> entries) => Entries = entries.ToList().AsReadOnly();

    public int Count => Entries.Count;

    public IReadOnlyList<HandlerRequirementEntry> Entries { get; }
}
