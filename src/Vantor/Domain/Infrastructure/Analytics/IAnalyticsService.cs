using Vantor.Common;
using Vantor.Domain.Analytics;

namespace Vantor.Infrastructure.Analytics;

/// <summary>Where the command engine hands an operation's analytics actions.</summary>
public interface IAnalyticsService : IService
{
    void RegisterActions(IEnumerable<IAnalyticsAction> actions);
}
