/*
 * Records the experiment and the group the player was placed in, with the player id always wrapped
 * as present. Both values are fixed at construction, while the inherited properties stay writable;
 * Accept leads to the matching visitor overload.
 */
using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>The player joined a group of an experiment.</summary>
public class TrackExperimentStartEventAction : AnalyticsActionBase
{
    public TrackExperimentStartEventAction(PlayerId playerId, ExperimentId experimentId, ExperimentGroup experimentGroup)
        : base(Option.Some(playerId))
    {
        ExperimentId = experimentId;
        ExperimentGroup = experimentGroup;
    }

    public ExperimentId ExperimentId { get; }

    public ExperimentGroup ExperimentGroup { get; }

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}
