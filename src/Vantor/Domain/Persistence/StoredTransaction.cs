/*
 * Carries one transaction's id, time, source, description and events, set once by the constructor.
 */
using Vantor.Domain.Model;
using Vantor.Infrastructure;
using Vantor.Infrastructure.Events;

namespace Vantor.Persistence;

/// <summary>One stored transaction as a history listing shows it.</summary>
public sealed class StoredTransaction
{
    public StoredTransaction(TransactionId transactionId, DateTimeOffset createdAt, OperationSource source, string description,
        IEnumerable<EventEnvelope> events)
    {
        TransactionId = transactionId;
        CreatedAt = createdAt;
        Source = source;
        Description = description;
        // The sequence is copied, so a lazy one runs once here and later changes to the caller's
        // list do not show; null throws.
        Events = events.ToList().AsReadOnly();
    }

    public TransactionId TransactionId { get; }

    public DateTimeOffset CreatedAt { get; }

    public OperationSource Source { get; }

    public string Description { get; }

    public IReadOnlyCollection<EventEnvelope> Events { get; }
}
