/*
 * Fulfils the analytics service contract with empty methods: the actions are not even enumerated.
 * The members are virtual, so a subclass can override them.
 */
using Vantor.Domain.Analytics;

namespace Vantor.Infrastructure.Analytics;

/// <summary>An analytics service that drops everything.</summary>
public class DummyAnalyticsService : IAnalyticsService
{
    public virtual void RegisterActions(IEnumerable<IAnalyticsAction> actions)
    {
    }

    public virtual string Name => "DummyAnalyticsService";

    public virtual void Start()
    {
    }

    public virtual void Stop()
    {
    }
}
