/*
 * Keeps the experiment and the group chosen for the player, both fixed at construction, and passes
 * itself to the visitor overload for this class through Accept.
 */
using Vantor.Domain.Model.Experiments;

namespace Vantor.Domain.Events;

/// <summary>The player joined a group of an experiment.</summary>
public sealed class ExperimentGroupResolved : IEvent
{
    public ExperimentGroupResolved(ExperimentId experimentId, ExperimentGroup group)
    {
        ExperimentId = experimentId;
        Group = group;
    }

    public ExperimentId ExperimentId { get; }

    public ExperimentGroup Group { get; }

    public T Accept<T>(IEventVisitor<T> visitor) => visitor.Visit(this);
}
