using Vantor.Common;
using Vantor.Domain.Events;
using Vantor.Domain.Model;

namespace Vantor.Infrastructure.Events;

/// <summary>One registered event: the stage that registered it, the path of the entity that plays it, the event.</summary>
public sealed class EventEnvelope
{
    public EventEnvelope(OperationStage stage, EventPath path, IEvent @event)
    {
        Stage = stage;
        Path = Ensure.NotNull(path, nameof(path));
        Event = Ensure.NotNull(@event, "event");
    }

    public OperationStage Stage { get; }

    public EventPath Path { get; }

    public IEvent Event { get; }

    public override string ToString() => $"{Path} {Event}";
}
