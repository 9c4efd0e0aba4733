/*
 * Builds analytics actions for one player and keeps them in a list. The tracking methods all end
 * in Register, which appends the action and returns it, so the caller can still fill its
 * Properties after registration. RegisteredActions exposes the collected list for reading.
 */
using Vantor.Common;
using Vantor.Domain.Model.Experiments;
using Vantor.Domain.Model.Players;

namespace Vantor.Domain.Analytics;

/// <summary>The analytics collector of one operation: actions in registration order.</summary>
public class AnalyticsImplementation : IAnalytics
{
    public static readonly AnalyticsActionBase[] EmptyActions = [];

    private readonly PlayerId _playerId;
    /// <summary>
    /// Created by the first Register; until then RegisteredActions answers the shared empty array.
    /// </summary>
    private List<AnalyticsActionBase>? _actions;

    public AnalyticsImplementation(PlayerId playerId) => _playerId = playerId;

    /// <summary>
    /// AsReadOnly wraps the list without copying it, so a collection taken after the first action
    /// also shows later ones.
    /// </summary>
    public IReadOnlyCollection<AnalyticsActionBase> RegisteredActions => _actions is null ? EmptyActions : _actions.AsReadOnly();

    public IAnalyticsAction Register(AnalyticsActionBase action)
    {
        (_actions ??= []).Add(action);
        return action;
    }

    public IAnalyticsAction AttachProperties() => Register(new AttachProperties(_playerId));

    public IAnalyticsAction TrackPlayerEvent(string name)
    {
        // Checked before the action is built, so a refused name leaves the list unchanged.
        Ensure.NotBlank(name, nameof(name));
        return Register(new TrackAnalyticsEventAction(Option.Some(_playerId), name));
    }

    public IAnalyticsAction TrackEvent(string name)
    {
        Ensure.NotBlank(name, nameof(name));
        // None instead of _playerId is what sets this event apart from one made by
        // TrackPlayerEvent.
        return Register(new TrackAnalyticsEventAction(Option<PlayerId>.None, name));
    }

    public IAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup) =>
        Register(new TrackExperimentStartEventAction(_playerId, experimentId, experimentGroup));

    public IAnalyticsAction TrackExperimentEnd(ExperimentId experimentId) =>
        Register(new TrackExperimentEndEventAction(_playerId, experimentId));
}
