/*
 * Records which experiment ended for which player; the player id is always wrapped as present, and
 * no group is kept, unlike in the start action. Accept leads to the matching visitor overload.
 */
using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>The player left an experiment that has ended.</summary>
public class TrackExperimentEndEventAction : AnalyticsActionBase
{
    public TrackExperimentEndEventAction(PlayerId playerId, ExperimentId experimentId) : base(Option.Some(playerId)) =>
        ExperimentId = experimentId;

    public ExperimentId ExperimentId { get; }

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}
