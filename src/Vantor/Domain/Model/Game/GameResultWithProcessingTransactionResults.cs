using Vantor.Sandbox;

namespace Vantor.Domain.Model.Game;

/// <summary>A match result with the transaction that applied it to the asking player.</summary>
public class GameResultWithProcessingTransactionResults
{
    public GameResultWithProcessingTransactionResults(GameResult gameResult, Transaction transaction)
    {
        GameResult = gameResult;
        Transaction = transaction;
    }

    public GameResult GameResult { get; }

    public Transaction Transaction { get; }
}
