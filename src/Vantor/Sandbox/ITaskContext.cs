using Vantor.Domain.Model;

namespace Vantor.Sandbox;

/// <summary>The context of a scheduled task's handler.</summary>
public interface ITaskContext : IDefaultCatalogBoundContext, ITimeBoundContext, ITransactionBoundContext
{
    DateTimeOffset ScheduledExecutionTime { get; }
}
