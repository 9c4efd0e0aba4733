/*
 * Carries only the player id and the inherited property map, and uses Accept to reach the
 * visitor's overload for this class.
 */
using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>Extra properties to attach to the player.</summary>
public class AttachProperties : AnalyticsActionBase
{
    public AttachProperties(PlayerId playerId) : base(Option.Some(playerId))
    {
    }

    public override void Accept(IAnalyticsActionVisitor visitor) => visitor.Visit(this);
}
