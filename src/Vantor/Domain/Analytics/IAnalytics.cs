using Vantor.Domain.Model.Experiments;

namespace Vantor.Domain.Analytics;

/// <summary>The analytics collector of one operation; each call registers one action and answers it.</summary>
public interface IAnalytics
{
    IAnalyticsAction AttachProperties();

    IAnalyticsAction TrackPlayerEvent(string name);

    IAnalyticsAction TrackEvent(string name);

    IAnalyticsAction TrackExperimentStart(ExperimentId experimentId, ExperimentGroup experimentGroup);

    IAnalyticsAction TrackExperimentEnd(ExperimentId experimentId);
}
