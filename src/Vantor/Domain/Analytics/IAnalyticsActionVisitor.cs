/*
 * Declares one overload per concrete action class, chosen by that action's Accept at compile time.
 */
namespace Vantor.Domain.Analytics;

public interface IAnalyticsActionVisitor
{
    void Visit(TrackAnalyticsEventAction action);

    void Visit(TrackExperimentStartEventAction action);

    void Visit(TrackExperimentEndEventAction action);

    void Visit(AttachProperties action);
}
