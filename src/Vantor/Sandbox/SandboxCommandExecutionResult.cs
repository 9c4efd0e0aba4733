using Vantor.Domain.Events;
using Vantor.Domain.Model;
using Vantor.Domain.Model.Players;

namespace Vantor.Sandbox;

/// <summary>A command's transaction, the events of its handler, and the mirror's snapshot after it.</summary>
public sealed class SandboxCommandExecutionResult
{
    public SandboxCommandExecutionResult(Transaction transaction, PlayerSnapshotVersioned player)
    {
        Transaction = transaction;
        Player = player;
        Events = transaction.Events.Where(e => e.Stage == OperationStage.HandleCommand).Select(e => e.Event).ToList().AsReadOnly();
    }

    public Transaction Transaction { get; }

    public IReadOnlyList<IEvent> Events { get; }

    public PlayerSnapshotVersioned Player { get; }
}
