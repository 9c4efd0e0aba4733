using Vantor.Domain.Model.Experiments;

namespace Vantor.Domain.Events;

/// <summary>The player left an experiment that has ended.</summary>
public sealed class ExperimentEnded : IEvent
{
    public ExperimentEnded(ExperimentId experimentId)
    {
        ExperimentId = experimentId;
    }

    public ExperimentId ExperimentId { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
