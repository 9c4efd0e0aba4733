namespace Vantor.Domain.Model.Players;

/// <summary>One hit of a player search.</summary>
public sealed class PlayerLookupResultEntry
{
    /// <summary>A UTC time gets offset zero, any other the machine's local offset.</summary>
    public PlayerLookupResultEntry(PlayerId id, string name, DateTime lastActionAt)
    {
        Id = id;
        Name = name;
        LastActionAt = new DateTimeOffset(lastActionAt);
    }

    public PlayerId Id { get; }

    public string Name { get; }

    public DateTimeOffset LastActionAt { get; }
}
