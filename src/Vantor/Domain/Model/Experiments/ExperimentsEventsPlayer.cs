using Vantor.Infrastructure.Events;

namespace Vantor.Domain.Model.Experiments;

public static class ExperimentsEventsPlayer
{
    /// <summary>A replay-only entity: it plays stored events; every change fails with "No operation".</summary>
    public static IEventsPlayerEntity<ExperimentsSnapshot> Restore(EventPath parentPath, ExperimentsSnapshot snapshot) =>
        Experiments.Restore(NullOperationContext.Instance, parentPath, snapshot);
}
