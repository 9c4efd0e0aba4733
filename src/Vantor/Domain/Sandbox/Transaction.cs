using Vantor.Infrastructure.Events;

namespace Vantor.Sandbox;

/// <summary>The outcome of one operation on a player: versions before and after, its time and its events.</summary>
public sealed class Transaction
{
    public Transaction(PlayerDataVersion versionBeforeExecution, PlayerDataVersion versionAfterExecution, DateTime createdAt,
        IEnumerable<EventEnvelope> events)
    {
        VersionBeforeExecution = versionBeforeExecution;
        VersionAfterExecution = versionAfterExecution;
        CreatedAt = createdAt;
        Events = events.ToList().AsReadOnly();
    }

    public PlayerDataVersion VersionBeforeExecution { get; }

    public PlayerDataVersion VersionAfterExecution { get; }

    public DateTime CreatedAt { get; }

    /// <summary>The registered events in registration order.</summary>
    public IReadOnlyCollection<EventEnvelope> Events { get; }
}
