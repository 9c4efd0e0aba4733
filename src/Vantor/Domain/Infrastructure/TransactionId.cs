using Vantor.Common.Logging;
using Vantor.Domain.Model;

namespace Vantor.Infrastructure;

public sealed class TransactionId : StringId<TransactionId>, ILoggable
{
    public static TransactionId Generate() => new(Guid.NewGuid().ToString("N"));

    /// <summary>The transaction that records a game's result is named after the game.</summary>
    public static TransactionId For(GameId gameId) => new(gameId.Value);

    public TransactionId(string id) : base(id, true)
    {
    }

    public LogPair ToLogPair() => new("tx", Value);
}
