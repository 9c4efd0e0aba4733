using Vantor.Common;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>A registered analytics action with its custom properties.</summary>
public abstract class AnalyticsActionBase : IAnalyticsAction
{
    private readonly Dictionary<string, object> _properties = [];

    protected AnalyticsActionBase(Option<PlayerId> playerId) => PlayerId = playerId;

    /// <summary>The player the action is about, or none.</summary>
    public Option<PlayerId> PlayerId { get; }

    public virtual AnalyticsActionCustomProperties Properties => new(_properties);

    public abstract void Accept(IAnalyticsActionVisitor visitor);
}
