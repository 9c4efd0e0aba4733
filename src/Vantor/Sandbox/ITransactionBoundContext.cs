using Vantor.Infrastructure;

namespace Vantor.Sandbox;

/// <summary>An operation context that knows the id its unit of work was given for its transaction.</summary>
public interface ITransactionBoundContext
{
    TransactionId TransactionId { get; }
}
