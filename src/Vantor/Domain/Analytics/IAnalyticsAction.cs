/*
 * Pairs a handle for writing properties with dispatch to a visitor.
 */
namespace Vantor.Domain.Analytics;

public interface IAnalyticsAction
{
    AnalyticsActionCustomProperties Properties { get; }

    void Accept(IAnalyticsActionVisitor visitor);
}
